/*
 * Plays a real game in the town's levels and checks what zones, bubbles, dialogues, doors and the
 * tutorial do as the pupil comes and goes. Each test starts its own game with TownPlay.Start and
 * disposes it at the end. Arrive then sets the spawn point, changes the level and reads any
 * greeting to its end, so objects are looked up only after it. Teleport moves the character and
 * runs the game for 1.5 seconds, so the assertions after it see zones already reported and the
 * camera at rest. State is read from live components and from statics such as
 * DialogueIterator.Instance and StaticHolders.
 */
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Levels;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Town;
using Xunit;

namespace Pelimora.Tests.Town;

public class TownInteractionTests
{
    /// <summary>
    /// The facing is set while the pupil stands outside the zone, so the turn must come from the
    /// entry itself: a pupil facing right (1) gives a townsperson scaled -1, and the reverse.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f)]
    [InlineData(-1f, 1f)]
    public void A_townsperson_turns_to_mirror_the_pupil_on_entry(float pupilFacing, float expected)
    {
        using var g = TownPlay.Start();
        g.Arrive(SchoolLevel.Name);
        var aino = g.Find("Aino");
        g.Teleport(TownPlay.Away(aino));
        g.Face(pupilFacing);
        g.Teleport(TownPlay.ZoneCentre(aino));
        Assert.Equal(expected, aino.Transform.LocalScale.X);
        Assert.True(TownPlay.BubbleShown(aino));
        // the bubble stays readable whichever way the townsperson faces
        Assert.True(g.Find("AinoBubbleCanvas").Transform.LossyScale.X > 0);
    }

    [Fact]
    public void A_teacher_without_a_dialogue_opens_the_picker_at_once()
    {
        using var g = TownPlay.Start();
        g.Arrive(SchoolLevel.Name);
        var picker = Picker("LessonPicker");
        var aino = g.Find("Aino").GetComponent<NPCInteraction>()!;
        // Takes away the dialogue the level gave Aino before the pupil enters the zone, leaving
        // the picker as the press's only outcome.
        aino._dialogue = null;
        aino.LessonSelect = picker;
        g.Teleport(TownPlay.ZoneCentre(aino.Object));
        g.Run("click AinoBubble");
        Assert.True(picker.ActiveSelf);
        Assert.False(DialogueIterator.Instance!.DialogueIn);
        Assert.False(TownPlay.BubbleShown(aino.Object));
        Assert.True(g.Audio.Plays("toggle") > 0);
    }

    [Fact]
    public void A_teacher_with_a_dialogue_opens_the_picker_only_after_the_last_sentence_and_only_on_its_own_tag()
    {
        using var g = TownPlay.Start();
        g.Arrive(SchoolLevel.Name);
        var aino = g.Find("Aino").GetComponent<NPCInteraction>()!;
        var bruno = g.Find("Bruno").GetComponent<NPCInteraction>()!;
        // Establishes that Aino's dialogue carries her own tag. Bruno gets a picker too, as the
        // control that must stay shut when her dialogue ends.
        Assert.Equal(aino._dialogue!.triggerType, aino.NPC_CLASS);
        aino.LessonSelect = Picker("AinoPicker");
        bruno.LessonSelect = Picker("BrunoPicker");
        int sentences = aino._dialogue.sentenceDialogue.Count;
        // With fewer than two sentences no "continue" would come before the last one. With three,
        // "continue 2" leaves the last sentence showing and one more ends the dialogue.
        Assert.True(sentences >= 2);

        g.Teleport(TownPlay.ZoneCentre(aino.Object));
        g.Run("click AinoBubble", $"continue {sentences - 1}");
        Assert.Same(aino._dialogue, DialogueIterator.Instance!.Current);
        Assert.False(aino.LessonSelect.ActiveSelf);

        g.Run("continue");
        Assert.False(aino.LessonSelect.ActiveSelf); // the box is still sliding away
        // The picker is due only once the box has gone, so the same assertion is false just before
        // this wait and true just after it.
        g.WaitDialogueGone();
        Assert.True(aino.LessonSelect.ActiveSelf);
        Assert.False(bruno.LessonSelect.ActiveSelf);
    }

    [Fact]
    public void A_chat_press_during_another_dialogue_only_sounds()
    {
        using var g = TownPlay.Start();
        g.Arrive(SchoolLevel.Name);
        var aino = g.Find("Aino").GetComponent<NPCInteraction>()!;
        g.Teleport(TownPlay.ZoneCentre(aino.Object));
        var other = DialogueLibrary.Shared.Get("beyond-teacher")!;
        DialogueIterator.Instance!.popDialog(other);
        // The press must fall while the game is in TALKING, so the test waits for that state
        // before it counts sounds.
        g.RunUntil(() => GameManager.Instance!.CurrentGameState == GameState.TALKING, 3, "the other dialogue");
        // A baseline taken after the other dialogue has opened, so the difference of one belongs
        // to the press alone.
        int toggles = g.Audio.Plays("toggle");
        Dialogue_SO? asked = null;
        void Heard(Dialogue_SO d) => asked = d;
        // The event is static and would outlive this game, so the handler is removed in the
        // finally block even when the press throws.
        NPCInteraction.OnChatEvent += Heard;
        try
        {
            aino.BubbleButton!.Press(); // the dialogue blocker covers the bubble for a finger
            g.Frames(2);
        }
        finally { NPCInteraction.OnChatEvent -= Heard; }
        Assert.Equal(toggles + 1, g.Audio.Plays("toggle"));
        // The sound was played but no dialogue was asked for, and the other dialogue is still the
        // current one.
        Assert.Null(asked);
        Assert.Same(other, DialogueIterator.Instance.Current);
        Assert.True(TownPlay.BubbleShown(aino.Object));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_home_door_leads_to_spawn_point_3_of_the_room_for_either_gender(int gender)
    {
        using var g = TownPlay.Start(gender);
        g.Arrive(BrenvaskLevel.Name, BrenvaskLevel.FromSchool);
        var door = g.Find("HomeDoor");
        var portal = door.GetComponent<PortalController>()!;
        // Checks the door's own settings first, so a wrong destination fails here and not as a
        // timeout later.
        Assert.Equal((BoyRoomLevel.Name, 3), (portal.PlaceName, portal.spawnPointer));
        g.Teleport(TownPlay.ZoneCentre(door));
        g.Run("click HomeDoorBubble", "wait-until-level BoyRoom");
        // The level's name alone doesn't show that the character is there, so this waits until the
        // tagged player itself belongs to the room.
        g.RunUntil(() => SceneObject.FindWithTag("Player")?.Level?.Name == BoyRoomLevel.Name, 5, "the character in the room");
        Assert.Equal(g.Find("SpawnPoint3").Transform.Position, TownPlay.Player.Transform.Position);
        Assert.Equal((3, BoyRoomLevel.Name), (StaticHolders.spawnPoint, StaticHolders.currentModule));
    }

    public enum PointKind { Townsperson, Door, Sensor, Computer, Tree }

    [Theory]
    [InlineData(PointKind.Townsperson)]
    [InlineData(PointKind.Door)]
    [InlineData(PointKind.Sensor)]
    [InlineData(PointKind.Computer)]
    [InlineData(PointKind.Tree)]
    public void Walking_out_of_a_zone_hides_its_bubble_and_walking_in_again_shows_it(PointKind kind)
    {
        using var g = TownPlay.Start();
        g.Arrive(SchoolLevel.Name);
        // The townsperson and the door are the school's own; the other three kinds are built on
        // the spot by ActivityPoint.
        var point = kind switch
        {
            PointKind.Townsperson => g.Find("Aino"),
            PointKind.Door => g.Find("SchoolExit"),
            PointKind.Sensor => ActivityPoint<Parts>(g, PlayerInteraction.SensorTag),
            PointKind.Computer => ActivityPoint<ComputerControl>(g, PlayerInteraction.ComputerTag),
            _ => ActivityPoint<LazonesTree>(g, PlayerInteraction.TreeTag),
        };
        // Starts from outside, so the bubble seen next is due to the entry.
        g.Teleport(TownPlay.Away(point));
        Assert.False(TownPlay.BubbleShown(point));
        g.Teleport(TownPlay.ZoneCentre(point));
        Assert.True(TownPlay.BubbleShown(point));
        // walking out, as a finger would take the pupil
        var away = TownPlay.Away(point);
        var cam = Camera.main!;
        var screen = cam.WorldToScreenPoint(away);
        // The hold step takes screen coordinates, hence the conversion through the camera. The
        // invariant culture writes 412.5 and not 412,5 on machines with a decimal comma.
        g.Run($"hold {screen.X.ToString(System.Globalization.CultureInfo.InvariantCulture)} {screen.Y.ToString(System.Globalization.CultureInfo.InvariantCulture)} 1.5");
        // Proves the walk really left the zone; without it, a bubble still showing could simply
        // mean the pupil had not got out.
        Assert.False(TownScriptSteps.Reached(TownPlay.Player, point));
        Assert.False(TownPlay.BubbleShown(point));
        g.Teleport(TownPlay.ZoneCentre(point));
        Assert.True(TownPlay.BubbleShown(point));
    }

    [Fact]
    public void An_activity_point_announces_itself_and_hides_its_bubble_even_with_no_activity_listening()
    {
        using var g = TownPlay.Start();
        g.Arrive(SchoolLevel.Name);
        var tree = ActivityPoint<LazonesTree>(g, PlayerInteraction.TreeTag).GetComponent<LazonesTree>()!;
        // Given its own place, because the default would put it exactly on top of the tree.
        var sensor = ActivityPoint<Parts>(g, PlayerInteraction.SensorTag, new Vector2(-4, -2.5f)).GetComponent<Parts>()!;
        LazonesTree? heard = null;
        void Heard(LazonesTree t) => heard = t;
        LazonesTree.onClickedBubble += Heard;
        try
        {
            g.Teleport(TownPlay.ZoneCentre(tree.Object));
            g.Run("click TestPointBubble");
        }
        finally { LazonesTree.onClickedBubble -= Heard; }
        Assert.Same(tree, heard);
        // Both members must refer to one canvas, so hiding either hides the same bubble.
        Assert.Same(tree.canvas, tree.can);
        Assert.False(TownPlay.BubbleShown(tree.Object));

        g.Teleport(TownPlay.ZoneCentre(sensor.Object));
        // Pressed through the component, since both points have a bubble named TestPointBubble.
        sensor.BubbleButton!.Press();
        Assert.False(TownPlay.BubbleShown(sensor.Object));
    }

    [Fact]
    public void A_point_without_a_bubble_ignores_its_zone()
    {
        using var g = TownPlay.Start();
        g.Arrive(SchoolLevel.Name);
        // Built by hand because ActivityPoint would add a bubble. The portal has a destination, so
        // staying in the school shows that entering the zone alone does not travel.
        var o = new SceneObject("Bare") { Tag = PlayerInteraction.PortalTag };
        o.Transform.Position = new Vector2(-4, -2.5f);
        o.Add<BoxCollider2D>(b => { b.isTrigger = true; b.size = new Vector2(1.2f, 1.2f); });
        var portal = o.Add<PortalController>(p => p.PlaceName = BrenvaskLevel.Name);
        g.Frames(2);
        g.Teleport(o.Transform.Position);
        Assert.False(portal.HasBubble);
        Assert.Equal(SchoolLevel.Name, g.Level);
    }

    [Fact]
    public void A_tutorial_arrow_speaks_once_and_is_gone()
    {
        using var g = TownPlay.Start();
        g.Arrive(BrenvaskLevel.Name, 1);
        // Kept now, because the arrow can no longer be asked for its position once it has spoken.
        var spot = g.Find("ArrowWalk").Transform.Position;
        g.Run("walk-to ArrowWalk", "wait-until-text Great walking!");
        // The search includes hidden objects, so an arrow that was merely switched off would fail
        // here.
        Assert.Null(g.Engine.FindIncludingHidden("ArrowWalk"));
        g.Run("finish-dialogue");
        g.WaitDialogueGone();

        // Steps 1.5 units aside and back to make a fresh entry, then allows 30 frames for a
        // dialogue to open.
        g.Teleport(spot + new Vector2(1.5f, 0));
        g.Teleport(spot);
        g.Frames(30);
        Assert.False(DialogueIterator.Instance!.DialogueIn);
    }

    [Fact]
    public void The_towns_welcome_and_arrows_run_on_the_first_visit_only_and_the_bars_help_shows_them_again()
    {
        using var g = TownPlay.Start();
        StaticHolders.spawnPoint = 1;
        // GoTo is used in place of Arrive, which would finish the welcome before its text could be
        // checked.
        g.GoTo(BrenvaskLevel.Name);
        g.Run("wait-until-text Welcome to the streets of Brenvask!", "finish-dialogue");
        g.WaitDialogueGone();
        Assert.NotNull(g.Engine.FindByName("ArrowWalk"));
        Assert.Contains("\"townTutorialSeen\": true", File.ReadAllText(Pelimora.Ui.Preferences.FilePath));

        // back later, and after the game is started again from the saved preferences
        for (int visit = 0; visit < 2; visit++)
        {
            // The first return relies on the preferences in memory, the second on those read back
            // from the file.
            if (visit == 1) Pelimora.Ui.Preferences.Load(Path.GetDirectoryName(Pelimora.Ui.Preferences.FilePath)!);
            g.Arrive(SchoolLevel.Name);
            StaticHolders.spawnPoint = 1;
            g.GoTo(BrenvaskLevel.Name);
            // Gives a welcome time to appear, so that its absence means something.
            g.Seconds(1.5f);
            Assert.False(DialogueIterator.Instance!.DialogueIn, "a returning pupil is not welcomed again");
            Assert.Null(g.Engine.FindByName("ArrowWalk"));
        }

        g.Run("click " + Pelimora.Ui.PupilBar.HelpButton, "click " + Pelimora.Ui.PupilBar.HelpReplayButton,
            "wait-until-text Welcome to the streets of Brenvask!", "finish-dialogue");
        g.WaitDialogueGone();
        foreach (var arrow in new[] { "ArrowWalk", "ArrowTalk", "ArrowDoors" }) Assert.NotNull(g.Engine.FindByName(arrow));
        g.Run("walk-to ArrowWalk", "wait-until-text Great walking!");
    }

    [Fact]
    public void The_closet_opens_while_the_pupil_stands_by_it()
    {
        using var g = TownPlay.Start();
        g.Arrive(BoyRoomLevel.Name);
        var closet = g.Find("Closet");
        var anim = closet.GetComponent<Platform.Animation.Animator>()!;
        g.Teleport(TownPlay.ZoneCentre(closet));
        Assert.True(anim.GetBool(ClosetScriptAnim.OpenParameter));
        // The parameter changes on entry, but the sprite is compared only after the animator has
        // had frames to apply it.
        g.Frames(3);
        Assert.Same(TownArt.Closet(true), closet.GetComponent<SpriteRenderer>()!.sprite);
        g.Teleport(TownPlay.Away(closet));
        Assert.False(anim.GetBool(ClosetScriptAnim.OpenParameter));
    }

    static SceneObject Picker(string name)
    {
        var p = new SceneObject(name);
        // Starts hidden, so a picker found active was opened by the interaction under test.
        p.SetActive(false);
        return p;
    }

    /// <summary>An activity's point as its level would place it: a tagged zone and a bubble.</summary>
    static SceneObject ActivityPoint<T>(Support.TestGame g, string tag, Vector2? at = null) where T : BubblePoint, new()
    {
        var o = new SceneObject("TestPoint") { Tag = tag };
        o.Transform.Position = at ?? new Vector2(-5, -3.0f);
        o.Add<BoxCollider2D>(b => { b.isTrigger = true; b.size = new Vector2(1.2f, 1.0f); });
        TownKit.Bubble(o, "TestPointBubble", BubbleIcon.Use, new Vector2(0, 1.1f));
        // Added after the collider and the bubble, so both exist when the component joins the
        // object; the frames that follow let it start before a test uses it.
        o.Add<T>();
        g.Frames(2);
        return o;
    }
}
