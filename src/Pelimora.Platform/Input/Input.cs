using System.Numerics;

namespace Pelimora.Platform.Input;

public enum Key
{
    None, Enter, Tab, Escape, Backspace, Delete, Left, Right, Up, Down, Home, End, Space,
    W, A, S, D, F1, F5, F11, F12, LeftShift, RightShift, M,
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
    /// <summary>The tilt reading in g; on a desktop the arrow keys or WASD tilt the "device" while held.</summary>
    public static Vector3 acceleration => AccelerationOverride ?? (KeyTilt(out var k) ? k : _accel);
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
        LatchForSteps(touching);
    }

    static bool KeyTilt(out Vector3 tilt)
    {
        float x = (_keys.Contains(Key.Right) || _keys.Contains(Key.D) ? 1 : 0) - (_keys.Contains(Key.Left) || _keys.Contains(Key.A) ? 1 : 0);
        float y = (_keys.Contains(Key.Up) || _keys.Contains(Key.W) ? 1 : 0) - (_keys.Contains(Key.Down) || _keys.Contains(Key.S) ? 1 : 0);
        bool any = _keys.Contains(Key.Right) || _keys.Contains(Key.D) || _keys.Contains(Key.Left) || _keys.Contains(Key.A)
            || _keys.Contains(Key.Up) || _keys.Contains(Key.W) || _keys.Contains(Key.Down) || _keys.Contains(Key.S);
        tilt = new Vector3(x, y, 0);
        return any;
    }

    // ----- the pointer as the physics step sees it -----
    // Frames and physics steps do not line up: at 60 frames a second every sixth frame runs no step, and on
    // faster screens most frames run none. A tap pressed and released between two steps would never be seen
    // by code that reads the pointer in the physics step, so presses and releases wait for the next step.
    static bool _latchDown, _latchUp, _latchHeld;
    static Vector2 _latchPos, _stepLastPos;
    static int _stepsSinceFrame = 1;

    static void LatchForSteps(bool touching)
    {
        if (_stepsSinceFrame > 0) { _latchDown = false; _latchUp = false; _latchHeld = false; }
        _latchDown |= _down;
        _latchUp |= _up;
        _latchHeld |= _held || _down;
        if (touching) _latchPos = _pointer;
        _stepsSinceFrame = 0;
    }

    /// <summary>The engine calls this after every physics step.</summary>
    public static void StepDone()
    {
        _stepsSinceFrame++;
        _stepLastPos = stepTouchPosition;
        _latchDown = false;
        _latchUp = false;
        _latchHeld = _held;
    }

    /// <summary>Held now, or pressed at some moment since the previous physics step.</summary>
    public static bool stepPointerHeld => _held || _latchHeld;
    /// <summary>Whether the physics step has a first touch to read (held, or pressed or lifted since the previous step).</summary>
    public static int stepTouchCount => _held || _latchHeld || _latchUp ? 1 : 0;
    static Vector2 stepTouchPosition => _held || _down || _up ? _pointer : _latchPos;

    /// <summary>The first touch with its phase measured from the previous physics step.</summary>
    public static Touch GetStepTouch()
    {
        var pos = stepTouchPosition;
        var phase = _latchDown ? TouchPhase.Began
            : !_held ? TouchPhase.Ended
            : pos != _stepLastPos ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch { fingerId = 0, position = pos, deltaPosition = pos - _stepLastPos, phase = phase };
    }

    public static void Reset()
    {
        _latchDown = _latchUp = _latchHeld = false;
        _latchPos = _stepLastPos = Vector2.Zero;
        _stepsSinceFrame = 1;
        _pointer = _lastPointer = Vector2.Zero;
        _held = _down = _up = false;
        _keys.Clear();
        _keysDown.Clear();
        _typed = "";
        _touchCount = 0;
        AccelerationOverride = null;
    }
}
