using System.Numerics;
using Pelimora.Platform.Core;

namespace Pelimora.Platform.Rendering;

/// <summary>
/// A follow camera: each frame it eases the camera it drives toward its follow target (or its look-at
/// target when it follows nothing), gives that camera its lens size and keeps the view inside the bounds.
/// The rig object itself marks where the view is going.
/// </summary>
public sealed class FollowRig : Behaviour
{
    SceneObject? _follow, _lookAt;

    /// <summary>The camera this rig drives; the main camera when none is set.</summary>
    public Camera? outputCamera;
    /// <summary>Orthographic lens: half the view height in world units.</summary>
    public float orthographicSize = 5f;
    /// <summary>Roughly the seconds the view takes to close most of the gap; 0 follows rigidly.</summary>
    public float damping = 0.25f;
    /// <summary>Added to the target's position (a view that looks a little ahead or above).</summary>
    public Vector2 offset;
    public bool useBounds;
    /// <summary>The world rectangle the view stays inside (lower-left and upper-right corners).</summary>
    public Vector2 boundsMin, boundsMax;
    /// <summary>Jump straight to a new target instead of gliding over from the old view.</summary>
    public bool snapToNewTarget = true;

    bool _snap = true;

    public SceneObject? Follow
    {
        get => _follow is { IsDestroyed: false } ? _follow : null;
        set { if (value != _follow) { _follow = value; _snap |= snapToNewTarget; } }
    }

    public SceneObject? LookAt
    {
        get => _lookAt is { IsDestroyed: false } ? _lookAt : null;
        set { if (value != _lookAt) { _lookAt = value; _snap |= snapToNewTarget && Follow == null; } }
    }

    protected override void LateUpdate()
    {
        var cam = outputCamera != null && !outputCamera.IsDestroyed ? outputCamera : Camera.main;
        var target = Follow ?? LookAt;
        var here = Transform.Position;
        if (target != null)
        {
            var goal = target.Transform.Position + offset;
            if (_snap || damping <= 0) here = goal;
            else here += (goal - here) * (1 - MathF.Exp(-Time.deltaTime * 3f / damping));
            _snap = false;
        }
        if (useBounds) here = Clamp(here);
        Transform.Position = here;
        if (cam == null) return;
        cam.orthographicSize = orthographicSize;
        cam.Transform.Position = here;
    }

    Vector2 Clamp(Vector2 c)
    {
        float halfH = orthographicSize, halfW = orthographicSize * Camera.DesignWidth / Camera.DesignHeight;
        return new Vector2(Axis(c.X, boundsMin.X, boundsMax.X, halfW), Axis(c.Y, boundsMin.Y, boundsMax.Y, halfH));
        static float Axis(float v, float min, float max, float half)
            => max - min <= half * 2 ? (min + max) / 2 : Math.Clamp(v, min + half, max - half);
    }
}
