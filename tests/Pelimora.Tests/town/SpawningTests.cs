/*
 * Checks which character appears on entering a level, where it stands and that the camera takes it
 * up. TownPlay.Start begins a game with a given gender and avatar, a level change lets the spawner
 * act, and the result is found by its Player tag. The town's spawner is tested in its own level,
 * the single-entrance one in a small level registered on the spot, and the templates by making
 * each in turn.
 */
using System.Numerics;
using Pelimora.Frame;
using Pelimora.Levels;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Storage;
using Pelimora.Tests.Support;
using Pelimora.Town;
using Xunit;

namespace Pelimora.Tests.Town;

public class SpawningTests
{
    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(0, 4, 7)]
    [InlineData(1, 0, 3)]
    public void The_town_creates_the_saved_gender_and_avatar_at_the_chosen_spawn_point(int gender, int avatar, int spawn)
    {
        using var g = TownPlay.Start(gender, avatar);
        g.Arrive(BrenvaskLevel.Name, spawn);
        var pool = PoolHolder.Instance!;
        // Gender 1 reads the male list and 0 the female one, with the avatar as a zero-based
        // index: the row (1, 2, 1) expects the third male character at SpawnPoint1.
        var expected = (gender == 1 ? pool.maleCharacters : pool.femaleCharacters)[avatar];
        var players = SceneObject.FindAllWithTag("Player");
        // Fails on none as well as on two, so a character left over or spawned twice is caught
        // too.
        var player = Assert.Single(players);
        Assert.Equal(expected.Name, player.Name);
        Assert.Equal(g.Find("SpawnPoint" + spawn).Transform.Position, player.Transform.Position, new Near());
    }

    [Fact]
    public void Gender_5_gets_no_character_in_the_town()
    {
        using var g = TownPlay.Start(gender: 5);
        g.Arrive(BrenvaskLevel.Name);
        Assert.Null(SceneObject.FindWithTag("Player"));
    }

    /// <summary>
    /// Gender 5, which gets nobody in the town, gets a boy here: the two spawners follow different
    /// rules, and a change to one must not be copied blindly to the other.
    /// </summary>
    [Theory]
    [InlineData(5, 1, true)]
    [InlineData(1, 3, true)]
    [InlineData(0, 0, false)]
    public void The_single_entrance_spawner_makes_every_gender_but_0_a_boy(int gender, int avatar, bool boy)
    {
        using var g = TownPlay.Start(gender, avatar);
        var at = new Vector2(2.5f, -1.5f);
        g.Engine.Levels.Register("OneDoor", _ =>
        {
            WalkCamera.Build(Color.Black, new Vector2(-10, -10), new Vector2(10, 10));
            var o = new SceneObject("PlayerSpawner");
            // This spawner has no numbered points; its own position is where the character must
            // appear.
            o.Transform.Position = at;
            o.Add<PlayerSpawner>(s => { s.characterListBoy = CharacterTemplates.Boys; s.characterListGirl = CharacterTemplates.Girls; });
        });
        g.GoTo("OneDoor");
        var player = Assert.Single(SceneObject.FindAllWithTag("Player"));
        Assert.Equal((boy ? CharacterTemplates.Boys : CharacterTemplates.Girls)[avatar].Name, player.Name);
        Assert.Equal(at, player.Transform.Position, new Near());
    }

    [Fact]
    public void The_camera_follows_the_new_character_from_the_first_frame_after_it_appears()
    {
        using var g = TownPlay.Start(1, 1);
        StaticHolders.spawnPoint = 0;
        // The change is started by hand so that the wait can end as soon as the character exists;
        // the single frame after it is then the first one in which the camera can follow.
        FadeController.Instance!.fadeIn(BrenvaskLevel.Name);
        g.RunUntil(() => SceneObject.FindWithTag("Player") != null, 10, "the character");
        var player = SceneObject.FindWithTag("Player")!;
        g.Frames(1);
        var rig = g.Find("FollowCam").GetComponent<FollowRig>()!;
        Assert.Same(player, rig.Follow);
        Assert.Same(player, rig.LookAt);
        Assert.Equal(player.Transform.Position + rig.offset, Camera.main!.Transform.Position, new Near());
    }

    [Fact]
    public void Every_template_is_a_walking_character_with_its_own_look()
    {
        using var g = TownPlay.Start();
        var looks = new HashSet<PixelTexture>();
        foreach (var t in CharacterTemplates.Boys.Concat(CharacterTemplates.Girls))
        {
            var o = SceneObject.Instantiate(t, Vector2.Zero);
            Assert.Equal("Player", o.Tag);
            Assert.NotNull(o.GetComponent<PlayerMovementPointer>());
            Assert.NotNull(o.GetComponent<PlayerAnim>());
            Assert.NotNull(o.GetComponent<PlayerInteraction>());
            Assert.NotNull(o.GetComponent<Platform.Physics.Rigidbody2D>());
            Assert.NotNull(o.GetComponent<Platform.Physics.Collider2D>());
            var frames = o.GetComponent<CharacterFrames>()!;
            Assert.Equal(5, frames.side.Length); // stand and a four-step walk
            // Add returns false for a picture already in the set, so two templates sharing a front
            // picture fail here.
            Assert.True(looks.Add(frames.front[0]));
            SceneObject.Destroy(o);
        }
        // The boys and girls together; adding or removing a template means changing this number.
        Assert.Equal(10, looks.Count);
    }

    sealed class Near : IEqualityComparer<Vector2>
    {
        /// <summary>
        /// Allows a distance just under 0.02, so a small shift between spawning and reading does
        /// not matter.
        /// </summary>
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.02f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
