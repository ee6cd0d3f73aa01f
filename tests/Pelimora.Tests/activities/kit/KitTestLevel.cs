using Pelimora.Activities;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Kit;

/// <summary>A controller that lets a test call the shared script's steps.</summary>
public sealed class KitProbe : ActivityScript
{
    public static int Built;
    protected override void Begin() => Built++;
    public void Pop(Action then) => ShowStarPop(then);
    public void PopOn(SceneObject pop, Action then) => ShowStarPop(pop, then);
    public void Fail() => ShowReset();
    public void Win() => ShowPrompt();
}

/// <summary>An activity level of the kit's own, with a curriculum place of its own, for the kit's tests.</summary>
public static class KitTestLevel
{
    public const string Name = "KitTest";

    public static CurriculumMap Map(string kind = "GB") => CurriculumMap.FromText($$"""
        { "lessons": [ { "kind": "{{kind}}", "quarter": 1, "lesson": 3, "level": "{{Name}}", "title": "Kit test",
            "reward": 150, "nextLevel": "School", "spawnPoint": 2 } ], "planned": [] }
        """, _ => true);

    /// <summary>The game at the kit level, built with <paramref name="options"/>; the level's frame comes back through <paramref name="frame"/>.</summary>
    public static TestGame Open(ActivityFrameOptions options, out Func<ActivityFrame> frame, Action<ActivityFrame>? more = null, string kind = "GB")
    {
        var g = Start("Title");
        var map = Map(kind);
        ActivityFrame? built = null;
        GoToBuilt(g, Name, l =>
        {
            built = ActivityFrame.Build(l.Name, Color.White, options, map);
            built.Attach(new SceneObject("Probe").Add<KitProbe>());
            more?.Invoke(built);
        });
        frame = () => built!;
        return g;
    }

    public static KitProbe Probe(TestGame g) => g.Find("Probe").GetComponent<KitProbe>()!;
}
