/*
 * Checks two duties of GameManager: staying the single instance when a level brings a second one,
 * and creating its system templates once. The first test runs the whole game, while the second
 * builds its manager on a bare engine and records each created system through Marker's static
 * list.
 */
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Frame;

public class SingletonTests
{
    [Fact]
    public void A_level_bringing_its_own_copy_of_a_manager_loses_the_whole_object_and_the_first_keeps_serving()
    {
        using var g = new TestGame();
        var first = GameManager.Instance!;
        g.Engine.Levels.Register("WithCopy", _ =>
        {
            var copy = new SceneObject("CopyOfManager");
            copy.Add<GameManager>();
            // A child shows whether the duplicate's whole object goes, and not merely its
            // GameManager component.
            new SceneObject("Child", copy);
        });
        g.GoTo("WithCopy");
        Assert.True(Debug.Contains("Singleton trying to instantiate"));
        // The search includes hidden objects, so a copy that was just switched off would still be
        // found and fail the test.
        Assert.Null(g.Engine.FindIncludingHidden("CopyOfManager"));
        Assert.Null(g.Engine.FindIncludingHidden("Child"));
        Assert.Same(first, GameManager.Instance);
        g.GoTo(Levels.LevelCatalog.Title);
        Assert.Equal(Levels.LevelCatalog.Title, g.Level);
    }

    sealed class Marker : Behaviour
    {
        /// <summary>
        /// Static, so the test that uses it puts in a new list before any Marker wakes.
        /// </summary>
        public static List<string> Made = new();
        public string Id = "";
        protected override void Awake() => Made.Add(Id);
    }

    [Fact]
    public void System_templates_are_created_once_in_list_order_even_when_later_loads_complete()
    {
        Marker.Made = new();
        var host = new global::Pelimora.Platform.Hosts.Headless.HeadlessHost();
        var e = TestGame.BareEngine(host);
        try
        {
            e.Levels.Register("One", _ => new SceneObject("x"));
            e.Levels.Register("Two", _ => new SceneObject("y"));
            var gmObj = new SceneObject("GM");
            var fadeObj = new SceneObject("Fade");
            fadeObj.Add<FadeController>();
            // The templates are set in the Add callback. Each one gives its Marker an Id before
            // Awake records it.
            gmObj.Add<GameManager>(gm => gm.systemTemplates = new List<Template>
            {
                new("S1", o => o.Add<Marker>(m => m.Id = "S1")),
                new("S2", o => o.Add<Marker>(m => m.Id = "S2")),
                new("S3", o => o.Add<Marker>(m => m.Id = "S3")),
            });
            e.Levels.LoadNow("One");
            for (int i = 0; i < 3; i++) e.Frame(1 / 60f);
            // A second load completes after the systems exist. Creating them again on each load
            // would leave six entries in Made instead of three.
            GameManager.Instance!.loadLevel("Two");
            for (int i = 0; i < 10; i++) e.Frame(1 / 60f);
            Assert.Equal(new[] { "S1", "S2", "S3" }, Marker.Made);
            Assert.Equal(new[] { "S1", "S2", "S3" }, GameManager.Instance!.SystemInstances.Select(s => s.Name));
            Assert.Equal("Two", GameManager.Instance.CurrentLevelName);
        }
        finally { e.Shutdown(); }
    }
}
