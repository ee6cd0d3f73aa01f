using System.Numerics;
using System.Text.Json.Serialization;
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Robotics;

/// <summary>A robot part on its bench: what the pupil reads about it and where it lies.</summary>
public sealed class RobotPart
{
    public required string Name { get; init; }
    public required string Description { get; init; }
    /// <summary>Which of the hunt's part pictures shows it.</summary>
    public required string Picture { get; init; }
    public required float X { get; init; }
    public required float Y { get; init; }
}

/// <summary>A guard robot: its patrol route in order, and its pace.</summary>
public sealed class GuardRobot
{
    public required List<float[]> Route { get; init; }
    public float Speed { get; set; } = 1.5f;
    public bool Flippable { get; set; } = true;

    public List<Vector2> Points => Route.Select(p => new Vector2(p[0], p[1])).ToList();
}

/// <summary>One quiz question: a picture, the question, four choices and which of them are right.</summary>
public sealed class Questions
{
    /// <summary>The part picture shown beside the question.</summary>
    public required string Picture { get; init; }
    public required string question { get; init; }
    public required string aAnswer { get; init; }
    public required string bAnswer { get; init; }
    public required string cAnswer { get; init; }
    public required string dAnswer { get; init; }
    public bool a { get; set; }
    public bool b { get; set; }
    public bool c { get; set; }
    public bool d { get; set; }

    [JsonIgnore] public PixelTexture? itemImage { get; set; }

    public string[] Choices => [aAnswer, bAnswer, cAnswer, dAnswer];
    public bool[] Right => [a, b, c, d];
}

/// <summary>The robot parts hunt's designer data (content/activities/RA1.json).</summary>
public sealed class PartsHuntData : ActivityData
{
    /// <summary>Right answers in a row that finish the quiz.</summary>
    public const int Streak = 5;
    /// <summary>How near a guard's route may come to a bench or the door: the pupil must be able to stand there safely.</summary>
    public const float SafeDistance = 2.0f;

    /// <summary>Where the pupil stands to take a part: on the bench's side toward the middle of the yard.</summary>
    public static Vector2 StandAt(RobotPart p) => new(p.X - MathF.Sign(p.X) * 1.5f, p.Y + 0.3f);

    /// <summary>0 introduction, 1 parts still missing, 2 success, 3 caught by a guard ("ENEMY").</summary>
    public required List<string> Dialogues { get; init; }
    public required List<RobotPart> Parts { get; init; }
    public required List<GuardRobot> Guards { get; init; }
    public required List<Questions> Questions { get; init; }
    /// <summary>The level a guard's catch fades to (the hunt itself: the parts go back).</summary>
    public required string ToReset { get; init; }
    public required float DoorX { get; init; }
    public required float DoorY { get; init; }

    public required string WalkHint { get; init; }
    public required string PartsCaption { get; init; }
    public required string NewPart { get; init; }
    public required string SeenPart { get; init; }
    public required string GotIt { get; init; }
    public required string QuizTitle { get; init; }
    /// <summary>{0} the right answers in a row, {1} how many are needed.</summary>
    public required string StreakText { get; init; }
    public required string WrongAnswer { get; init; }

    public override void Validate(DataCheck c)
    {
        c.Dialogues(Dialogues, "dialogues", 4);
        c.Level(ToReset, "toReset");
        foreach (var (t, n) in new[] { (WalkHint, "walkHint"), (PartsCaption, "partsCaption"), (NewPart, "newPart"), (SeenPart, "seenPart"),
                     (GotIt, "gotIt"), (QuizTitle, "quizTitle"), (StreakText, "streakText"), (WrongAnswer, "wrongAnswer") })
            c.Text(t, n);
        try { _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, StreakText ?? "", 0, 0); }
        catch (FormatException) { c.Fail("\"streakText\" may use only {0} and {1}"); }
        // fewer questions than the streak could never be won: the pool runs dry before five right answers
        c.Count(Questions, Streak, "questions");
        c.Count(Parts, 1, "parts");
        if (Parts != null)
        {
            c.Require(Parts.Select(p => p.Name).Distinct().Count() == Parts.Count, "two parts have the same name");
            foreach (var p in Parts)
            {
                c.Text(p.Name, "parts.name");
                c.Text(p.Description, "parts.description");
                c.Require(PartsHuntArt.IsPart(p.Picture), $"the part \"{p.Name}\" has no picture \"{p.Picture}\"");
            }
        }
        if (Questions != null)
            foreach (var q in Questions)
            {
                c.Text(q.question, "questions.question");
                c.Require(q.Choices.All(x => !string.IsNullOrWhiteSpace(x)), $"\"{q.question}\" has an empty choice");
                c.Require(q.Choices.Distinct(StringComparer.OrdinalIgnoreCase).Count() == 4, $"\"{q.question}\" has two choices alike");
                c.Require(q.Right.Any(r => r), $"\"{q.question}\" has no right choice");
                c.Require(!q.Right.All(r => r), $"\"{q.question}\" has no wrong choice");
                c.Require(PartsHuntArt.IsPart(q.Picture), $"\"{q.question}\" has no picture \"{q.Picture}\"");
            }
        if (Guards == null || Parts == null) return;
        var spots = Parts.Select(StandAt).Append(new Vector2(DoorX, DoorY)).ToList();
        foreach (var g in Guards)
        {
            c.Positive(g.Speed, "guards.speed");
            if (g.Route == null || g.Route.Count < 2 || g.Route.Any(p => p.Length != 2)) { c.Fail("a guard's route needs two or more points of two numbers"); continue; }
            var pts = g.Points;
            for (int i = 0; i < pts.Count; i++)
            {
                var (a, b) = (pts[i], pts[(i + 1) % pts.Count]);
                foreach (var s in spots)
                    c.Require(Distance(s, a, b) >= SafeDistance, $"a guard passes too near the place by a bench or the door at ({s.X}, {s.Y})");
            }
        }
    }

    static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(PartsHuntData))]
internal sealed partial class PartsHuntDataContext : JsonSerializerContext;
