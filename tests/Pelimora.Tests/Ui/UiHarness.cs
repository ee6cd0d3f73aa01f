/*
 * Lets UI tests act like a user without a window: input goes into the headless host, and the
 * engine takes it in when a frame runs. The input helpers therefore run a frame after each thing
 * they inject, while elements added or changed by a test need a call to Frames before their layout
 * can be read. Dispose shuts the engine down, so tests hold the harness in a using.
 */
using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Hosts.Headless;
using Pelimora.Platform.Input;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Ui;

/// <summary>A bare engine with one screen canvas, driven by injected pointer and keys.</summary>
public sealed class UiHarness : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public Engine Engine { get; }
    public SceneObject Canvas { get; }

    public UiHarness()
    {
        // The engine comes before the canvas, since the scene object is created without being told
        // which engine it belongs to.
        Engine = TestGame.BareEngine(Host);
        Canvas = new SceneObject("Canvas");
        Canvas.Add<Canvas>();
    }

    public EventSystem Events => Engine.GetSystem<EventSystem>();

    /// <summary>An element with a flat image at a fixed screen rectangle (top-left x, y).</summary>
    public SceneObject Box(string name, float x, float y, float w, float h, SceneObject? parent = null, string tag = "Untagged")
    {
        var o = new SceneObject(name, parent ?? Canvas) { Tag = tag };
        RectTransform.On(o).Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y));
        o.Add<Image>();
        return o;
    }

    public void Frames(int n = 1) { for (int i = 0; i < n; i++) Engine.Frame(HeadlessHost.FrameTime); }

    public void Click(Vector2 p)
    {
        // Move, press and release each get their own frame, so they are handled one after another.
        Host.MovePointer(p); Frames();
        Host.PointerDown(p); Frames();
        Host.PointerUp(p); Frames();
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Host.MovePointer(from); Frames();
        Host.PointerDown(from); Frames();
        for (int i = 1; i <= steps; i++)
        {
            // The last step has i equal to steps and lands exactly on the end point, where the
            // button is then released. A drag of 240 in 6 steps moves 40 per frame.
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Host.MovePointer(p); // the button stays held
            Frames();
        }
        Host.PointerUp(to); Frames();
    }

    public void Type(string text) { Host.Type(text); Frames(); }
    public void Key(Key k) { Host.PressKey(k); Frames(); }

    public void Dispose() => Engine.Shutdown();
}
