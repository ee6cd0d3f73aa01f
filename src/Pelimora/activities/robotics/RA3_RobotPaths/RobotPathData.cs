using System.Numerics;
using System.Text.Json.Serialization;

namespace Pelimora.Activities.Robotics;

/// <summary>A rectangle of the course by its centre and size, in world units.</summary>
public sealed class CourseRect
{
    public required float X { get; init; }
    public required float Y { get; init; }
    public required float W { get; init; }
    public required float H { get; init; }

    public Vector2 Centre => new(X, Y);
    public Vector2 Size => new(W, H);
    public (Vector2 Min, Vector2 Max) Box => (new Vector2(X - W / 2, Y - H / 2), new Vector2(X + W / 2, Y + H / 2));
}

/// <summary>One block of a program: its command ("1" forward, "2" turn left, "3" turn right) and a forward block's numbers.</summary>
public sealed class PathBlock
{
    public required string Block { get; init; }
    public float Speed { get; set; }
    public float Duration { get; set; }
}

/// <summary>The robot path course's designer data (content/activities/RA3.json).</summary>
public sealed class RobotPathData : ActivityData
{
    public const string Forward = "1", TurnLeft = "2", TurnRight = "3";
    /// <summary>The robot's half width: what it needs beside it to pass a wall.</summary>
    public const float RobotRadius = 0.25f;

    /// <summary>0 introduction ("INTRO"), 1 success.</summary>
    public required List<string> Dialogues { get; init; }
    /// <summary>The floor the robot drives on; walls stand just outside it.</summary>
    public required CourseRect Course { get; init; }
    public required float StartX { get; init; }
    public required float StartY { get; init; }
    /// <summary>Degrees about the screen axis; 0 faces up.</summary>
    public float StartRotation { get; set; }
    public required List<CourseRect> Walls { get; init; }
    public required CourseRect Finish { get; init; }
    /// <summary>How many blocks the program holder takes.</summary>
    public int Capacity { get; set; } = 7;
    /// <summary>A program that wins: the solver plays it and the check drives it.</summary>
    public required List<PathBlock> Solution { get; init; }
    /// <summary>A program that misses the finish: the solver's wrong answer.</summary>
    public required List<PathBlock> WrongProgram { get; init; }

    public required string CodeButton { get; init; }
    public required string RunButton { get; init; }
    public required string ClearButton { get; init; }
    public required string ProgramCaption { get; init; }
    public required string PaletteCaption { get; init; }
    public required string ForwardCaption { get; init; }
    public required string LeftCaption { get; init; }
    public required string RightCaption { get; init; }
    public required string SpeedCaption { get; init; }
    public required string DurationCaption { get; init; }
    public required string Goal { get; init; }
    public required string ProgramFull { get; init; }
    public required string Missed { get; init; }
    public required string Bumped { get; init; }
    public required string Crossed { get; init; }

    public override void Validate(DataCheck c)
    {
        c.Dialogues(Dialogues, "dialogues", 2);
        foreach (var (t, n) in new[] { (CodeButton, "codeButton"), (RunButton, "runButton"), (ClearButton, "clearButton"), (ProgramCaption, "programCaption"),
                     (PaletteCaption, "paletteCaption"), (ForwardCaption, "forwardCaption"), (LeftCaption, "leftCaption"), (RightCaption, "rightCaption"),
                     (SpeedCaption, "speedCaption"), (DurationCaption, "durationCaption"), (Goal, "goal"), (ProgramFull, "programFull"),
                     (Missed, "missed"), (Bumped, "bumped"), (Crossed, "crossed") })
            c.Text(t, n);
        c.Require(Capacity is >= 1 and <= 9, "\"capacity\" must be 1 to 9 blocks (the holder shows that many)");
        if (Course == null || Walls == null || Finish == null || Solution == null || WrongProgram == null) return;
        c.Require(StartRotation % 90 == 0, "\"startRotation\" must be a multiple of 90");
        var start = new Vector2(StartX, StartY);
        c.Require(Inside(start), "the start is not on the course");
        c.Require(!Walls.Any(w => Overlaps(w.Box, (start, start))), "the start is in a wall");
        c.Require(!Overlaps(Finish.Box, (start, start)), "the start is on the finish line");
        foreach (var (program, name, wins) in new[] { (Solution, "solution", true), (WrongProgram, "wrongProgram", false) })
        {
            c.Require(program.Count <= Capacity, $"\"{name}\" has more blocks than the holder takes");
            if (program.Any(b => b.Block is not (Forward or TurnLeft or TurnRight))) { c.Fail($"\"{name}\" has a block that is not \"1\", \"2\" or \"3\""); continue; }
            var (ok, crosses, why) = Drive(program);
            if (wins)
            {
                c.Require(ok, $"the solution {why}");
                c.Require(crosses, "the solution never crosses the finish line");
            }
            else c.Require(!crosses, "the wrong program crosses the finish line");
        }
    }

    bool Inside(Vector2 p) => p.X - RobotRadius >= Course.Box.Min.X && p.X + RobotRadius <= Course.Box.Max.X
        && p.Y - RobotRadius >= Course.Box.Min.Y && p.Y + RobotRadius <= Course.Box.Max.Y;

    static bool Overlaps((Vector2 Min, Vector2 Max) box, (Vector2 A, Vector2 B) path)
    {
        var lo = Vector2.Min(path.A, path.B) - new Vector2(RobotRadius);
        var hi = Vector2.Max(path.A, path.B) + new Vector2(RobotRadius);
        return lo.X < box.Max.X && hi.X > box.Min.X && lo.Y < box.Max.Y && hi.Y > box.Min.Y;
    }

    /// <summary>
    /// Drives a program the ideal way (turns at once, each forward block speed × duration long): whether it keeps off
    /// the walls and on the course, and whether it crosses the finish line.
    /// </summary>
    public (bool Ok, bool Crosses, string Why) Drive(IEnumerable<PathBlock> program)
    {
        var p = new Vector2(StartX, StartY);
        float rot = StartRotation;
        bool crosses = false;
        foreach (var b in program)
        {
            if (b.Block == TurnLeft) { rot += 90; continue; }
            if (b.Block == TurnRight) { rot -= 90; continue; }
            float rad = rot * MathF.PI / 180f;
            var up = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
            var q = p + up * (b.Speed * b.Duration);
            q = new Vector2(MathF.Round(q.X, 4), MathF.Round(q.Y, 4));
            if (Walls.Any(w => Overlaps(w.Box, (p, q)))) return (false, crosses, $"drives into a wall near ({q.X}, {q.Y})");
            if (!Inside(q)) return (false, crosses, $"drives off the course near ({q.X}, {q.Y})");
            crosses |= Overlaps(Finish.Box, (p, q));
            p = q;
        }
        return (true, crosses, "");
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(RobotPathData))]
internal sealed partial class RobotPathDataContext : JsonSerializerContext;
