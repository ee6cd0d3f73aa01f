/*
 * Sends child images outward while they swell, shrink and fade, all driven by the clock _t. Play
 * collects the children on first use, restarts the clock and shows the object; Update advances it,
 * lets Step pose the stars, and hides the object when time is up.
 */
using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Shop;

/// <summary>Twinkles that pop out around something just bought and fade; its children are the twinkles. Hidden until played.</summary>
public sealed class SparkleBurst : Behaviour
{
    public float seconds = 1.3f;
    public float radius = 150;
    /// <summary>
    /// Negative means idle.
    /// </summary>
    float _t = -1;
    readonly List<(RectTransform rect, Image image, Vector2 dir, float delay)> _stars = new();

    public bool Playing => _t >= 0;

    void Init()
    {
        if (_stars.Count > 0) return;
        var kids = Object.Children.ToList();
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i].GetComponent<Image>() is not { } img) continue;
            float a = i * 2.39996f;
            // Each star turns about 137.5 degrees from the last; reach cycles through 0.55, 0.775
            // and 1 of the radius.
            _stars.Add((RectTransform.On(kids[i]), img, new Vector2(MathF.Cos(a), MathF.Sin(a)) * (0.55f + 0.45f * (i % 3) / 2f), i * 0.05f));
        }
    }

    public void Play()
    {
        Init();
        _t = 0;
        Object.SetActive(true);
        Step();
    }

    protected override void Update()
    {
        if (_t < 0) return;
        _t += Time.unscaledDeltaTime;
        if (_t >= seconds)
        {
            _t = -1;
            Object.SetActive(false);
            return;
        }
        Step();
    }

    void Step()
    {
        foreach (var (rect, image, dir, delay) in _stars)
        {
            // Later stars start later, yet all reach 1 together at the end.
            float k = Math.Clamp((_t - delay) / (seconds - delay), 0, 1);
            float out_ = 1 - (1 - k) * (1 - k);
            rect.anchoredPosition = dir * radius * out_;
            // Peaks at 56 near k = 0.42 and is back to zero by k = 0.83.
            float size = 56 * MathF.Sin(MathF.PI * Math.Min(1, k * 1.2f));
            rect.sizeDelta = new Vector2(size, size);
            image.color = image.color.WithAlpha(k <= 0 ? 0 : 1 - k * k);
        }
    }
}
