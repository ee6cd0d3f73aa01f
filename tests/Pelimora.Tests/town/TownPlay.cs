using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Storage;
using Pelimora.Tests.Support;
using Pelimora.Town;

namespace Pelimora.Tests.Town;

/// <summary>Getting a pupil into a walkable place and moving them about in the tests of the town.</summary>
public static class TownPlay
{
    public static TestGame Start(int gender = 0, int avatar = 0)
    {
        var g = new TestGame(level: "Title");
        SettingsStore.SetInt("GENDER", gender);
        SettingsStore.SetInt("AVATAR", avatar);
        return g;
    }

    /// <summary>The managed change into <paramref name="level"/> at a spawn point; a tutorial that greets on arrival is read to its end.</summary>
    public static void Arrive(this TestGame g, string level, int spawn = 0)
    {
        StaticHolders.spawnPoint = spawn;
        g.GoTo(level);
        g.Frames(2);
        if (DialogueIterator.Instance is { DialogueIn: true }) g.Run("finish-dialogue");
        g.WaitDialogueGone();
    }

    /// <summary>Until the dialogue box has slid away and routed its dialogue.</summary>
    public static void WaitDialogueGone(this TestGame g) =>
        g.RunUntil(() => DialogueIterator.Instance is { DialogueIn: false } && g.Engine.FindByName("DialogueBlocker") == null, 5, "the dialogue box to close");

    public static SceneObject Player => SceneObject.FindWithTag("Player") ?? throw new Xunit.Sdk.XunitException("there is no character");

    /// <summary>
    /// Puts the character somewhere (as if it had walked there), lets the physics report the zones and the
    /// follow camera settle, so bubbles stand still under the pointer.
    /// </summary>
    public static void Teleport(this TestGame g, Vector2 at)
    {
        Player.Transform.Position = at - CharacterOffset;
        g.Seconds(1.5f);
    }

    /// <summary>Turns the character to face right (1) or left (-1), as its last walk would have.</summary>
    public static void Face(this TestGame g, float x)
    {
        Player.Transform.LocalScale = new Vector2(x, 1);
        g.Frames(2);
    }

    /// <summary>The character's collider centre sits this far above its feet.</summary>
    public static Vector2 CharacterOffset => Player.GetComponent<CircleCollider2D>()!.offset;

    public static Vector2 ZoneCentre(SceneObject point) => TownScriptSteps.Zone(point)!.WorldCentre;

    /// <summary>A place outside the point's zone, beside it (the points stand clear of walls to their east).</summary>
    public static Vector2 Away(SceneObject point) => ZoneCentre(point) + new Vector2(2.8f, 0);

    public static bool BubbleShown(SceneObject point) => point.GetComponent<BubblePoint>()!.canvas!.ActiveSelf;
}
