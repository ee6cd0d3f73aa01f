/*
 * Turns a time into property values and writes them onto an object and its children. Calls on
 * AnimationClip build up tracks, events and optional picture frames; Sample then evaluates each
 * track at the given time and hands the value to Apply, while SampleBlend does so for two clips
 * and a weight. A clip keeps no playback position: Animator and ClipPlayer hold the time, wrap it
 * for loops before sampling, and fire the events themselves, since sampling does not. One clip can
 * therefore drive several objects at once.
 */
using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Platform.Animation;

public enum AnimProperty { PositionX, PositionY, ScaleX, ScaleY, Scale, Rotation, Alpha, ColorR, ColorG, ColorB, AnchoredX, AnchoredY, Custom }

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutBack, InOutSine, Step }

/// <summary>
/// Ease shapes the stretch that ends at this key, so the ease of a track's first key has no effect.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, Ease Ease = Ease.InOutQuad);

/// <summary>One animated property of one object (found by a child path under the animated object; "" is itself).</summary>
public sealed class AnimTrack
{
    public string Path = "";
    public AnimProperty Property;
    /// <summary>
    /// Must be in ascending time order, because Evaluate stops at the first key at or after the
    /// time and blends from the one before it.
    /// </summary>
    public Keyframe[] Keys = [];
    /// <summary>For <see cref="AnimProperty.Custom"/>: receives the object and the value.</summary>
    public Action<SceneObject, float>? Setter;

    public float Evaluate(float t)
    {
        var k = Keys;
        if (k.Length == 0) return 0;
        if (t <= k[0].Time) return k[0].Value;
        for (int i = 1; i < k.Length; i++)
        {
            // A time equal to a key's belongs to the stretch ending there. Two keys at one time
            // make a jump: with values 5 then 9 at time 1, t = 1 gives 5 and any later time starts
            // from 9.
            if (t > k[i].Time) continue;
            var a = k[i - 1];
            var b = k[i];
            float span = b.Time - a.Time;
            float u = span <= 0 ? 1 : (t - a.Time) / span;
            // Keys (0, 0) and (1, 10) with InOutQuad at t = 0.25 give u = 0.25, eased to 0.125, so
            // the value is 1.25.
            return a.Value + (b.Value - a.Value) * Easing.Apply(b.Ease, u);
        }
        return k[^1].Value;
    }
}

/// <summary>A call of an operation that behaviours of the animated object register by that name, at a time of the clip.</summary>
public readonly record struct ClipEvent(float Time, string FunctionName, object? Argument = null);

/// <summary>A clip: tracks over a length of time, with events; loops or holds its last frame.</summary>
public sealed class AnimationClip
{
    public string Name { get; }
    public float Length { get; set; }
    public bool Loop { get; set; }
    public List<AnimTrack> Tracks { get; } = new();
    public List<ClipEvent> Events { get; } = new();
    /// <summary>Picture frames stepped through over the clip (sprite animation), on the object's sprite or image.</summary>
    public PixelTexture[]? Frames { get; set; }

    public AnimationClip(string name, float length, bool loop = false) { Name = name; Length = length; Loop = loop; }

    public AnimationClip Track(AnimProperty p, params Keyframe[] keys) => Track("", p, keys);

    public AnimationClip Track(string path, AnimProperty p, params Keyframe[] keys)
    {
        Tracks.Add(new AnimTrack { Path = path, Property = p, Keys = keys });
        return this;
    }

    public AnimationClip Custom(string path, Action<SceneObject, float> setter, params Keyframe[] keys)
    {
        Tracks.Add(new AnimTrack { Path = path, Property = AnimProperty.Custom, Keys = keys, Setter = setter });
        return this;
    }

    public AnimationClip Event(float time, string function, object? argument = null)
    {
        Events.Add(new ClipEvent(time, function, argument));
        // The players walk this list with a next-event index and stop at the first one not yet
        // due, so it must stay in time order; adding to Events directly skips this sort.
        Events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>Applies every track at time <paramref name="t"/> to <paramref name="root"/> and its children.</summary>
    public void Sample(SceneObject root, float t)
    {
        foreach (var tr in Tracks)
        {
            var target = tr.Path.Length == 0 ? root : root.FindChild(tr.Path);
            // A path that finds no child skips its track, and the others still apply.
            if (target == null) continue;
            Apply(target, tr, tr.Evaluate(t));
        }
        if (Frames is { Length: > 0 } frames)
        {
            // Four frames over a length of 2 show frame 2 at t = 1; at t = 2 the product is 4,
            // which Min brings back to the last index, 3.
            int i = Length <= 0 ? 0 : Math.Min(frames.Length - 1, (int)(t / Length * frames.Length));
            if (root.GetComponent<SpriteRenderer>() is { } sr) sr.sprite = frames[i];
            else if (root.GetComponent<Image>() is { } img) img.sprite = frames[i];
        }
    }

    /// <summary>Mixes two clips: tracks both have are blended by weight <paramref name="w"/> of the second; the rest apply as they are.</summary>
    public static void SampleBlend(SceneObject root, AnimationClip a, float ta, AnimationClip b, float tb, float w)
    {
        if (a == b || w <= 0) { a.Sample(root, ta); return; }
        if (w >= 1) { b.Sample(root, tb); return; }
        foreach (var tr in a.Tracks)
        {
            var target = tr.Path.Length == 0 ? root : root.FindChild(tr.Path);
            if (target == null) continue;
            float v = tr.Evaluate(ta);
            var other = b.Matching(tr);
            // Values 2 and 6 with w = 0.25 mix to 3.
            if (other != null) v += (other.Evaluate(tb) - v) * w;
            Apply(target, tr, v);
        }
        foreach (var tr in b.Tracks)
        {
            // Shared tracks were already written as a mix above; applying them again would
            // overwrite it with the second clip's value alone.
            if (a.Matching(tr) != null) continue;
            var target = tr.Path.Length == 0 ? root : root.FindChild(tr.Path);
            if (target != null) Apply(target, tr, tr.Evaluate(tb));
        }
        // Pictures can't be mixed, so one clip supplies them; an even 0.5 goes to the first.
        var heavier = w > 0.5f ? b : a;
        if (heavier.Frames is { Length: > 0 })
        {
            // only the sprite frames of the heavier clip
            float t = heavier == b ? tb : ta;
            int i = heavier.Length <= 0 ? 0 : Math.Min(heavier.Frames.Length - 1, (int)(t / heavier.Length * heavier.Frames.Length));
            if (root.GetComponent<SpriteRenderer>() is { } sr) sr.sprite = heavier.Frames[i];
            else if (root.GetComponent<Image>() is { } img) img.sprite = heavier.Frames[i];
        }
    }

    /// <summary>
    /// Custom tracks also need an equal setter, since two of them on one path may drive unrelated
    /// things.
    /// </summary>
    AnimTrack? Matching(AnimTrack t)
    {
        foreach (var x in Tracks)
            if (x.Property == t.Property && x.Path == t.Path && (t.Property != AnimProperty.Custom || x.Setter == t.Setter)) return x;
        return null;
    }

    static void Apply(SceneObject o, AnimTrack tr, float v)
    {
        var tf = o.Transform;
        switch (tr.Property)
        {
            case AnimProperty.PositionX: tf.LocalPosition = tf.LocalPosition with { X = v }; break;
            case AnimProperty.PositionY: tf.LocalPosition = tf.LocalPosition with { Y = v }; break;
            case AnimProperty.ScaleX: tf.LocalScale = tf.LocalScale with { X = v }; break;
            case AnimProperty.ScaleY: tf.LocalScale = tf.LocalScale with { Y = v }; break;
            case AnimProperty.Scale: tf.LocalScale = new Vector2(v, v); break;
            case AnimProperty.Rotation: tf.LocalRotation = v; break;
            case AnimProperty.AnchoredX: if (o.Rect != null) o.Rect.anchoredPosition = o.Rect.anchoredPosition with { X = v }; break;
            case AnimProperty.AnchoredY: if (o.Rect != null) o.Rect.anchoredPosition = o.Rect.anchoredPosition with { Y = v }; break;
            // Only the first of these found takes the value, so an object with a CanvasGroup keeps
            // its own graphic's colour unchanged.
            case AnimProperty.Alpha:
                if (o.GetComponent<CanvasGroup>() is { } g) g.alpha = v;
                else if (o.GetComponent<Graphic>() is { } gr) gr.color = gr.color.WithAlpha(v);
                else if (o.GetComponent<Renderer>() is { } r) r.color = r.color.WithAlpha(v);
                break;
            case AnimProperty.ColorR or AnimProperty.ColorG or AnimProperty.ColorB:
            {
                // Values run 0..1 for a channel. OutBack can overshoot, so 1.088 would become 277,
                // which doesn't fit a byte without the clamp.
                byte b = (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
                if (o.GetComponent<Graphic>() is { } gr) gr.color = Set(gr.color, tr.Property, b);
                else if (o.GetComponent<Renderer>() is { } r) r.color = Set(r.color, tr.Property, b);
                break;
            }
            case AnimProperty.Custom: tr.Setter?.Invoke(o, v); break;
        }
        static Color Set(Color c, AnimProperty p, byte b) => p switch
        {
            AnimProperty.ColorR => c with { R = b },
            AnimProperty.ColorG => c with { G = b },
            _ => c with { B = b },
        };
    }
}

public static class Easing
{
    /// <summary>
    /// Expects u in 0..1 and doesn't clamp it. Each curve starts at 0 and ends at 1, so keys are
    /// met exactly; OutBack passes 1 on the way (about 1.088 at u = 0.5), and Step holds the
    /// earlier key's value until the next key is reached.
    /// </summary>
    public static float Apply(Ease e, float u) => e switch
    {
        Ease.Linear => u,
        Ease.InQuad => u * u,
        Ease.OutQuad => 1 - (1 - u) * (1 - u),
        Ease.InOutQuad => u < 0.5f ? 2 * u * u : 1 - MathF.Pow(-2 * u + 2, 2) / 2,
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(u - 1, 3) + 1.70158f * MathF.Pow(u - 1, 2),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * u) - 1) / 2,
        Ease.Step => u < 1 ? 0 : 1,
        _ => u,
    };
}
