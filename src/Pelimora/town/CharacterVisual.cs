using System.Numerics;
using Pelimora.Platform.Core;

namespace Pelimora.Town;

/// <summary>
/// The character's walk and stand poses until real animation arrives: reads the "Blend" float like an
/// animation controller and, above the walk threshold, bobs the body and swings the arms and legs of the
/// child object "Visual" (parts named Body, Head, ArmL, ArmR, LegL, LegR; missing parts are skipped).
/// </summary>
public sealed class CharacterVisual : Behaviour
{
    /// <summary>"Blend" above this shows the walk.</summary>
    public float walkThreshold = 0.1f;
    /// <summary>Steps per second of the walk cycle (one step = one leg forward).</summary>
    public float stepsPerSecond = 4f;
    public float bobHeight = 0.06f;
    public float limbSwing = 32f;
    /// <summary>How fast the pose settles back to standing, per second.</summary>
    public float settle = 12f;

    float _blend;
    float _phase;
    float _amount;
    Transform? _visual, _body, _head, _armL, _armR, _legL, _legR;
    Vector2 _visualRest, _bodyRest, _headRest;

    public void SetFloat(string name, float value) { if (name == PlayerAnim.Blend) _blend = value; }
    public float GetFloat(string name) => name == PlayerAnim.Blend ? _blend : 0;
    public bool IsWalking => _blend > walkThreshold;

    protected override void Start()
    {
        var v = Object.FindChild("Visual");
        if (v == null) return;
        _visual = v.Transform;
        _visualRest = _visual.LocalPosition;
        _body = v.FindChild("Body")?.Transform;
        _head = v.FindChild("Head")?.Transform;
        _armL = v.FindChild("ArmL")?.Transform;
        _armR = v.FindChild("ArmR")?.Transform;
        _legL = v.FindChild("LegL")?.Transform;
        _legR = v.FindChild("LegR")?.Transform;
        if (_body != null) _bodyRest = _body.LocalPosition;
        if (_head != null) _headRest = _head.LocalPosition;
    }

    protected override void LateUpdate()
    {
        if (_visual == null) return;
        float dt = Time.deltaTime;
        float target = IsWalking ? 1 : 0;
        _amount += (target - _amount) * Math.Min(1, settle * dt);
        if (_amount < 0.001f) { _amount = 0; _phase = 0; }
        else _phase += dt * stepsPerSecond * MathF.PI;

        float swing = MathF.Sin(_phase) * limbSwing * _amount;
        float bob = MathF.Abs(MathF.Sin(_phase)) * bobHeight * _amount;
        _visual.LocalPosition = _visualRest + new Vector2(0, bob);
        if (_head != null) _head.LocalPosition = _headRest + new Vector2(0, bob * 0.4f);
        if (_body != null) _body.LocalRotation = MathF.Sin(_phase * 2) * 2f * _amount;
        if (_armL != null) _armL.LocalRotation = swing;
        if (_armR != null) _armR.LocalRotation = -swing;
        if (_legL != null) _legL.LocalRotation = -swing * 0.8f;
        if (_legR != null) _legR.LocalRotation = swing * 0.8f;
    }
}
