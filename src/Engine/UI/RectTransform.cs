namespace Engine.UI;

/// <summary>
/// The rectangle of a user-interface element, beside its scene <see cref="Transform"/>. The element's
/// size follows its anchors in the parent's rectangle plus <see cref="sizeDelta"/>; its position is the
/// transform's local position, measured from the anchors' reference point as <see cref="anchoredPosition"/>.
/// Tweens and scripts may move the transform directly: the anchored position follows. On a screen-space
/// canvas world positions are screen pixels from the lower-left corner.
/// </summary>
public sealed class RectTransform : Component
{
    [SerializeField] private Vec2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vec2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vec2 _pivot = new(0.5f, 0.5f);
    [SerializeField] private Vec2 _sizeDelta = new(100f, 100f);

    // The reference point the local position was last measured from; run-time state.
    private Vec2 _reference;
    private bool _hasReference;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vec2 anchorMin
    {
        get => _anchorMin;
        set
        {
            var kept = anchoredPosition;
            _anchorMin = value;
            Remeasure(kept);
        }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle; equal anchors pin a point.</summary>
    public Vec2 anchorMax
    {
        get => _anchorMax;
        set
        {
            var kept = anchoredPosition;
            _anchorMax = value;
            Remeasure(kept);
        }
    }

    /// <summary>The point of the rectangle that sits at its position, as a fraction of its size (0.5, 0.5 is the centre).</summary>
    public Vec2 pivot
    {
        get => _pivot;
        set
        {
            var kept = anchoredPosition;
            _pivot = value;
            Remeasure(kept);
        }
    }

    /// <summary>Size beyond the anchors' span: with pinned anchors, the size itself.</summary>
    public Vec2 sizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>Position of the pivot from the anchors' reference point, in the parent's units.</summary>
    public Vec2 anchoredPosition
    {
        get
        {
            var p = transform.localPosition;
            return new Vec2(p.X, p.Y) - Reference();
        }
        set
        {
            var r = Reference();
            transform.localPosition = new Vec3(r + value, transform.localPosition.Z);
        }
    }

    /// <summary>The rectangle in the element's own space, the pivot at the origin.</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size along the anchors' span, as pinned anchors give it.</summary>
    public void SetSize(Vec2 size) => sizeDelta = size - ParentSize() * (_anchorMax - _anchorMin);

    /// <summary>Pins both anchors to one point of the parent.</summary>
    public void SetAnchors(Vec2 min, Vec2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>The rectangle in world space (screen pixels on a screen-space canvas), scale included.</summary>
    public Rect WorldRect
    {
        get
        {
            var r = rect;
            var m = transform.localToWorldMatrix;
            var a = Vec3.Transform(new Vec3(r.min, 0f), m);
            var b = Vec3.Transform(new Vec3(r.max, 0f), m);
            return Rect.FromMinMax(Vec2.Min(new Vec2(a.X, a.Y), new Vec2(b.X, b.Y)), Vec2.Max(new Vec2(a.X, a.Y), new Vec2(b.X, b.Y)));
        }
    }

    /// <summary>A screen point in this rectangle's local space (from its pivot), on a screen-space canvas.</summary>
    public Vec2 ScreenPointToLocal(Vec2 screenPoint)
    {
        var local = transform.InverseTransformPoint(new Vec3(screenPoint, 0f));
        return new Vec2(local.X, local.Y);
    }

    public bool ContainsScreenPoint(Vec2 screenPoint) => rect.Contains(ScreenPointToLocal(screenPoint));

    /// <summary>
    /// Called top-down by the canvas's layout: when the parent's rectangle changed since the position
    /// was measured, the local position moves so the anchored position stays.
    /// </summary>
    internal void RefreshReference()
    {
        var now = ComputeReference();
        if (_hasReference && now != _reference)
        {
            var p = transform.localPosition;
            transform.localPosition = new Vec3(new Vec2(p.X, p.Y) + now - _reference, p.Z);
        }
        _reference = now;
        _hasReference = true;
    }

    private Vec2 Reference()
    {
        if (!_hasReference)
        {
            _reference = ComputeReference();
            _hasReference = true;
        }
        return _reference;
    }

    private void Remeasure(Vec2 keptAnchoredPosition)
    {
        _reference = ComputeReference();
        anchoredPosition = keptAnchoredPosition;
    }

    /// <summary>The anchors' point that the pivot is measured from, in the parent's space.</summary>
    private Vec2 ComputeReference()
    {
        if (ParentRect() is not { } parent) return Vec2.Zero;
        var lo = parent.min + parent.size * _anchorMin;
        var hi = parent.min + parent.size * _anchorMax;
        return Vec2.Lerp(lo, hi, _pivot);
    }

    private Vec2 Size() => ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;

    private Vec2 ParentSize() => ParentRect()?.size ?? Vec2.Zero;

    private Rect? ParentRect() => transform.parent?.gameObject.GetComponent<RectTransform>()?.rect;
}
