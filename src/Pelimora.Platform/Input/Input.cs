using System.Numerics;

namespace Pelimora.Platform.Input;

public enum Key
{
    None, Enter, Tab, Escape, Backspace, Delete, Left, Right, Up, Down, Home, End, Space,
    W, A, S, D, F1, F5, F11, F12, LeftShift, RightShift,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>What a host reports each frame: the pointer (mouse or first touch) in design pixels, keys and typed text.</summary>
public sealed class RawInput
{
    public Vector2 Pointer;
    public bool Held;
    public bool Pressed;
    public bool Released;
    public readonly HashSet<Key> KeysHeld = new();
    public readonly List<Key> KeysPressed = new();
    public readonly System.Text.StringBuilder Typed = new();
    /// <summary>Device tilt as an acceleration reading (x right, y up), in g.</summary>
    public Vector3 Acceleration;
    public float Wheel;

    public void ClearEdges()
    {
        Pressed = false;
        Released = false;
        KeysPressed.Clear();
        Typed.Clear();
        Wheel = 0;
    }
}

/// <summary>The game's view of input for the current frame. Screen positions are design pixels, origin top-left, y down.</summary>
public static class Input
{
    static Vector2 _pointer, _lastPointer;
    static bool _held, _down, _up;
    static readonly HashSet<Key> _keys = new();
    static readonly HashSet<Key> _keysDown = new();
    static string _typed = "";
    static Vector3 _accel;
    static float _wheel;
    static int _touchCount;
    static Touch _touch;
    /// <summary>Set by tests or the desktop keyboard: replaces the device tilt reading.</summary>
    public static Vector3? AccelerationOverride { get; set; }

    public static Vector2 mousePosition => _pointer;
    public static Vector2 pointerDelta => _pointer - _lastPointer;
    public static bool GetMouseButton(int button) => button == 0 && _held;
    public static bool GetMouseButtonDown(int button) => button == 0 && _down;
    public static bool GetMouseButtonUp(int button) => button == 0 && _up;
    public static int touchCount => _touchCount;
    public static Touch GetTouch(int index) => index == 0 && _touchCount > 0 ? _touch : throw new ArgumentOutOfRangeException(nameof(index));
    public static bool GetKey(Key k) => _keys.Contains(k);
    public static bool GetKeyDown(Key k) => _keysDown.Contains(k);
    public static string inputString => _typed;
    public static Vector3 acceleration => AccelerationOverride ?? _accel;
    public static float mouseScrollDelta => _wheel;

    /// <summary>Takes this frame's reading from the host.</summary>
    public static void BeginFrame(RawInput raw)
    {
        _lastPointer = _pointer;
        _pointer = raw.Pointer;
        _down = raw.Pressed;
        _up = raw.Released;
        _held = raw.Held;
        _keys.Clear();
        foreach (var k in raw.KeysHeld) _keys.Add(k);
        _keysDown.Clear();
        foreach (var k in raw.KeysPressed) { _keysDown.Add(k); _keys.Add(k); }
        _typed = raw.Typed.Length == 0 ? "" : raw.Typed.ToString();
        _accel = raw.Acceleration;
        _wheel = raw.Wheel;
        bool touching = _held || _down || _up;
        if (touching)
        {
            var phase = _down ? TouchPhase.Began : _up ? TouchPhase.Ended : (_pointer == _lastPointer ? TouchPhase.Stationary : TouchPhase.Moved);
            _touch = new Touch { fingerId = 0, position = _pointer, deltaPosition = _pointer - _lastPointer, phase = phase };
            _touchCount = 1;
        }
        else _touchCount = 0;
    }

    public static void Reset()
    {
        _pointer = _lastPointer = Vector2.Zero;
        _held = _down = _up = false;
        _keys.Clear();
        _keysDown.Clear();
        _typed = "";
        _touchCount = 0;
        AccelerationOverride = null;
    }
}
