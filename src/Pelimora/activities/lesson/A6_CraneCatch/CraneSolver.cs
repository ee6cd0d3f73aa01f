using System.Globalization;
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// Works the crane like a careful pupil: waits for an item resting on the belt, parks the claw a little ahead of it,
/// drops, and carries what it grips over the bag (aiming where a sliding bag will be) before letting go. Then answers
/// the bag problems.
/// </summary>
public sealed class CraneSolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        if (level is CraneLevels.LessonPartName or CraneLevels.BeyondPartName)
        {
            yield return new IteratorStep(() => Fill(level, right: true));
            yield return Do("click " + CraneLevels.SubmitName);
            // the beyond level's star pop and bag drop come before its last words
            yield return Talk(level == CraneLevels.BeyondPartName ? 8 : 3);
            yield break;
        }
        var bag = Find<CatcherScript>();
        yield return new Play(bag, () => bag.DialOpened, catchThem: true, "the bag to fill", 1500);
        yield return Talk(3);
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        yield return Talk();
        if (level is CraneLevels.LessonPartName or CraneLevels.BeyondPartName)
        {
            if (level == CraneLevels.BeyondPartName) yield return new IteratorStep(() => Fill(level, right: false, only: 1));
            yield return Do("click " + CraneLevels.SubmitName);
            yield break;
        }
        // an item that rides the belt past the claw falls away: not counted, nothing lost
        var bag = Find<CatcherScript>();
        var spawner = Find<CraneItemSpawner>();
        int before = spawner.FellPast;
        yield return new Play(bag, () => spawner.FellPast > before, catchThem: false, "an item to fall past", 120);
    }

    static IEnumerable<ScriptStep> Fill(string level, bool right, int only = int.MaxValue)
    {
        var fields = level == CraneLevels.LessonPartName ? Find<A6P2_Controller>().answerInput : Find<GB6P2_Controller>().answerInput;
        var answers = level == CraneLevels.LessonPartName ? Find<A6P2_Controller>().answer
            : Find<GB6P2_Controller>().answer.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToList();
        for (int i = 0; i < fields.Count && i < only; i++)
        {
            yield return Do("click " + CraneLevels.FieldName(i));
            yield return Do("type " + (answers[i] + (right ? 0 : 1)).ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Works the crane every frame until the condition holds.</summary>
    sealed class Play(CatcherScript bag, Func<bool> done, bool catchThem, string what, float seconds) : ScriptStep
    {
        readonly CraneCarriage _crane = SceneObject.FindObjectOfType<CraneCarriage>() ?? throw new ScriptFailure("there is no crane showing");
        readonly CraneItemSpawner _spawner = SceneObject.FindObjectOfType<CraneItemSpawner>() ?? throw new ScriptFailure("there are no items showing");
        float _lastBagX = float.NaN, _bagSpeed;

        public override bool Tick(ScriptRunner r)
        {
            if (done()) return true;
            if (r.StepSeconds > seconds) throw Fail($"{what} did not happen within {seconds} s");
            if (Time.timeScale <= 0) return false;
            float bagX = bag.Transform.Position.X;
            if (!float.IsNaN(_lastBagX)) _bagSpeed = (bagX - _lastBagX) / Dt;
            _lastBagX = bagX;
            if (!catchThem) { Toward(_crane.maxX); return false; }
            if (_crane.State != CraneState.Up) return false;
            if (_crane.Holding)
            {
                // where the bag will be when a dropped item reaches its top
                float target = Math.Clamp(bagX + _bagSpeed * 0.6f, _crane.minX, _crane.maxX);
                if (Toward(target) && MathF.Abs(_bagSpeed * 0.6f) < 1.5f) _crane.Release();
                return false;
            }
            var item = Pick();
            if (item == null) { Toward(CraneLevels.ChuteX - 1.5f); return false; }
            // the belt carries it on while the claw drops and closes: meet it half way
            float aim = item.Transform.Position.X - BeltSpeed * 0.35f;
            if (Toward(aim)) _crane.Drop();
            return false;
        }

        static float Dt => Time.deltaTime > 0 ? Time.deltaTime : 1f / 60;

        float BeltSpeed => SceneObject.FindObjectOfType<CraneBelt>() is { } b ? -b.speed : 0;

        /// <summary>The item resting on the belt nearest the claw, of a kind the bag still needs.</summary>
        SceneObject? Pick()
        {
            float x = _crane.Transform.Position.X, rest = CraneLevels.BeltTop + 0.28f;
            return _spawner.Live
                .Where(i => MathF.Abs(i.Transform.Position.Y - rest) < 0.12f && i.Transform.Position.X > CraneLevels.BeltLeft + 0.9f && i.Transform.Position.X < CraneLevels.BeltRight - 0.3f)
                .Where(i => Needed(i.GetComponent<ItemAttribute>()?.item?.ItemName))
                .OrderBy(i => MathF.Abs(i.Transform.Position.X - x))
                .FirstOrDefault();
        }

        bool Needed(string? kind)
        {
            if (bag.actType == ActivityType.ATT) return kind != null;
            return kind switch
            {
                "Sandwich" => bag.score < bag.beyondTarget,
                "Juice" => bag.juiceScore < bag.beyondTarget,
                "Notebook" => bag.NotebookScore < bag.beyondTarget,
                _ => false,
            };
        }

        /// <summary>Steps the carriage toward x at its own speed; true once it is there.</summary>
        bool Toward(float x)
        {
            float at = _crane.Transform.Position.X, step = _crane.speed * Dt;
            if (MathF.Abs(x - at) <= 0.06f) return true;
            _crane.MoveBy(Math.Clamp(x - at, -step, step));
            return false;
        }
    }
}
