/*
 * Stores a scene object's placement relative to its parent and works out world values on demand by
 * walking up the parent chain. Nothing is cached, so a moved parent shows at once in its children,
 * and each world read costs a step per ancestor. TransformPoint scales, rotates, then translates;
 * InverseTransformPoint undoes these in the opposite order. The hierarchy itself is held by
 * SceneObject, to which the parent and sibling methods forward.
 */
using System.Numerics;

namespace Pelimora.Platform.Core;

/// <summary>
/// Position, rotation (degrees, counter-clockwise, about the axis out of the screen) and scale,
/// relative to the parent object. World space is y-up, in world units.
/// </summary>
public sealed class Transform
{
    readonly SceneObject _owner;
    Vector2 _localPosition;
    float _localRotation;
    Vector2 _localScale = Vector2.One;
    /// <summary>Depth for draw sorting inside the same sorting order; kept from 3D-style scenes.</summary>
    public float Z;

    internal Transform(SceneObject owner) => _owner = owner;

    public SceneObject Object => _owner;
    public Transform? Parent => _owner.Parent?.Transform;

    public Vector2 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public float LocalRotation { get => _localRotation; set => _localRotation = value; }
    public Vector2 LocalScale { get => _localScale; set => _localScale = value; }

    public Vector2 Position
    {
        get
        {
            var p = Parent;
            return p == null ? _localPosition : p.TransformPoint(_localPosition);
        }
        set
        {
            var p = Parent;
            // With an unturned root parent at (10, 0) and scale 2, world (14, 0) is stored as (2,
            // 0).
            _localPosition = p == null ? value : p.InverseTransformPoint(value);
        }
    }

    public float Rotation
    {
        // Angles add up the chain without wrapping, so 20 under a parent at 350 reads 370.
        get => Parent == null ? _localRotation : Parent.Rotation + _localRotation;
        set => _localRotation = Parent == null ? value : value - Parent.Rotation;
    }

    public Vector2 LossyScale
    {
        get
        {
            var p = Parent;
            return p == null ? _localScale : p.LossyScale * _localScale;
        }
    }

    public Vector2 TransformPoint(Vector2 local)
    {
        var scaled = local * _localScale;
        var rotated = scaled;
        if (_localRotation != 0) // most objects are not turned: no sine and cosine for them
        {
            var r = _localRotation * (MathF.PI / 180f);
            var (s, c) = MathF.SinCos(r);
            rotated = new Vector2(scaled.X * c - scaled.Y * s, scaled.X * s + scaled.Y * c);
        }
        var here = rotated + _localPosition;
        var p = Parent;
        return p == null ? here : p.TransformPoint(here);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        var p = Parent;
        // Ancestors are undone first, from the root down, because this object's offset is measured
        // in its parent's space.
        var inParent = p == null ? world : p.InverseTransformPoint(world);
        var d = inParent - _localPosition;
        var r = -_localRotation * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(r);
        var unrotated = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        // A zero scale flattens its axis, so the coordinate there cannot be recovered; 0 is
        // returned instead of dividing by zero.
        return new Vector2(_localScale.X == 0 ? 0 : unrotated.X / _localScale.X, _localScale.Y == 0 ? 0 : unrotated.Y / _localScale.Y);
    }

    /// <summary>The object's local "up" in world space.</summary>
    public Vector2 Up
    {
        get
        {
            var r = Rotation * (MathF.PI / 180f);
            // This is (0, 1) turned by the world angle: at 90 degrees, up is (-1, 0).
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
    }

    public Vector2 Right
    {
        get
        {
            var r = Rotation * (MathF.PI / 180f);
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    /// <summary>
    /// The step is in world units and axes, since Position reads and writes world space.
    /// </summary>
    public void Translate(Vector2 d) => Position += d;
    public void Rotate(float degrees) => _localRotation += degrees;

    public void SetParent(Transform? parent, bool keepWorld = true) => _owner.SetParent(parent?.Object, keepWorld);
    public int ChildCount => _owner.Children.Count;
    public Transform GetChild(int i) => _owner.Children[i].Transform;
    public int GetSiblingIndex() => _owner.SiblingIndex;
    public void SetSiblingIndex(int i) => _owner.SetSiblingIndex(i);
    public void SetAsLastSibling() => _owner.SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => _owner.SetSiblingIndex(0);
}
