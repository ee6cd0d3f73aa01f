using System.Numerics;
using Pelimora.Platform.Audio;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Rendering;

namespace Pelimora.Platform.Hosts.Headless;

/// <summary>
/// The host tests run on: a fixed 1/60 s frame, input injected by code, no window, GPU or sound card.
/// It keeps the last draw list so tests can ask what is on screen.
/// </summary>
public sealed class HeadlessHost : IHost
{
    public const float FrameTime = 1f / 60f;
    readonly RawInput _next = new();
    public bool IsHeadless => true;
    public bool CloseRequested { get; set; }
    public IAudioBackend Audio { get; set; } = new SimulatedAudio();
    public DrawList? LastFrame { get; private set; }
    public int FramesRendered { get; private set; }

    public void PollInput(RawInput input)
    {
        input.Pointer = _next.Pointer;
        input.Held = _next.Held;
        input.Pressed = _next.Pressed;
        input.Released = _next.Released;
        input.KeysHeld.Clear();
        foreach (var k in _next.KeysHeld) input.KeysHeld.Add(k);
        input.KeysPressed.AddRange(_next.KeysPressed);
        input.Typed.Append(_next.Typed);
        input.Acceleration = _next.Acceleration;
        input.Wheel = _next.Wheel;
        _next.ClearEdges();
    }

    // Injection: each call shapes the next frame's input.
    public void MovePointer(Vector2 p) => _next.Pointer = p;
    public void PointerDown(Vector2 p) { _next.Pointer = p; _next.Held = true; _next.Pressed = true; }
    public void PointerUp(Vector2 p) { _next.Pointer = p; _next.Held = false; _next.Released = true; }
    public void PressKey(Key k) => _next.KeysPressed.Add(k);
    public void HoldKey(Key k, bool held) { if (held) _next.KeysHeld.Add(k); else _next.KeysHeld.Remove(k); }
    public void Type(string text) => _next.Typed.Append(text);
    public void Scroll(float wheel) => _next.Wheel += wheel;
    public void SetAcceleration(Vector3 a) => _next.Acceleration = a;

    public bool IsFullScreen { get; private set; }
    public void ToggleFullScreen() => IsFullScreen = !IsFullScreen;

    public void Render(DrawList list) { LastFrame = list; FramesRendered++; }
    public bool Screenshot(string path) => false;
    public void Shutdown() { }
}
