using System.Globalization;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities;

/// <summary>How a <see cref="Countdown"/> writes the time left.</summary>
public enum CountdownFormat
{
    /// <summary>"mm:ss", the time left rounded to whole seconds with halves to even (0.5 s → "00:00", 1.5 s → "00:02").</summary>
    MinutesSeconds,
    /// <summary>Whole seconds, the fraction cut off (9.9 s → "9").</summary>
    WholeSeconds,
}

/// <summary>
/// A clock that runs down on game time, so it stands still while the game is paused (time scale 0).
/// <see cref="StartCountdown"/> sets it going; it shows the time left in <see cref="display"/>, plays
/// <see cref="tickSound"/> once a second if set, and raises <see cref="TimedOut"/> once when it reaches 0.
/// </summary>
public sealed class Countdown : Behaviour
{
    public Label? display;
    public CountdownFormat format = CountdownFormat.MinutesSeconds;
    /// <summary>Played as each whole second passes (the catalogue never doubles a playing sound).</summary>
    public string? tickSound;
    /// <summary>Count in the physics step instead of the frame, as some activities time their questions.</summary>
    public bool onPhysicsStep;

    public float TimeLeft { get; private set; }
    public bool Running { get; private set; }

    /// <summary>The time ran out. Raised once per start.</summary>
    public event Action? TimedOut;

    long _shownKey = long.MinValue;

    public void StartCountdown(float seconds)
    {
        TimeLeft = Math.Max(0, seconds);
        Running = true;
        // the controller may have written its own text in the display meanwhile ("0" at a time-out)
        _shownKey = long.MinValue;
        Show();
    }

    /// <summary>Stops the clock where it is (a right answer); <see cref="Resume"/> carries on.</summary>
    public void Stop() => Running = false;
    public void Resume() { if (TimeLeft > 0) Running = true; }

    protected override void Update() { if (!onPhysicsStep) Advance(Time.deltaTime); }
    protected override void FixedUpdate() { if (onPhysicsStep) Advance(Time.fixedDeltaTime); }

    /// <summary>Runs the clock by <paramref name="seconds"/> of game time.</summary>
    public void Advance(float seconds)
    {
        if (!Running || seconds <= 0) return;
        TimeLeft = Math.Max(0, TimeLeft - seconds);
        Show();
        if (TimeLeft > 0) return;
        Running = false;
        TimedOut?.Invoke();
    }

    void Show()
    {
        long key = Key(TimeLeft, format);
        if (key == _shownKey) return;
        bool tick = _shownKey != long.MinValue && Running && TimeLeft > 0;
        _shownKey = key;
        if (display != null) display.text = FormatKey(key, format);
        if (tick && !string.IsNullOrEmpty(tickSound)) AudioController.Instance?.PlaySound(tickSound);
    }

    /// <summary>The text for <paramref name="seconds"/> left.</summary>
    public static string Format(float seconds, CountdownFormat format) => FormatKey(Key(seconds, format), format);

    static long Key(float seconds, CountdownFormat format)
    {
        double s = Math.Max(0, (double)seconds);
        return format == CountdownFormat.MinutesSeconds ? (long)Math.Round(s, MidpointRounding.ToEven) : (long)Math.Floor(s);
    }

    static string FormatKey(long whole, CountdownFormat format) => format == CountdownFormat.MinutesSeconds
        ? (whole / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture)
        : whole.ToString(CultureInfo.InvariantCulture);
}
