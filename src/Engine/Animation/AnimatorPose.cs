using System.Numerics;

namespace ArrowDuel.Engine;

/// <summary>
/// Writes a clip's look onto its object: the sprite of a sprite renderer or UI image, and the
/// property tracks. It keeps the object's own look from before the first write, puts a property
/// back once no clip moves it any more, and puts everything back when the controller is removed.
/// Position offsets are applied as changes, so the game can still move the object.
/// </summary>
internal sealed class AnimatorPose
{
    private bool _captured;
    private Sprite? _ownSprite;
    private Vector3 _ownScale;
    private float _ownAlpha;
    private bool _spriteTouched, _scaleTouched, _alphaTouched;
    private Vector2 _offset;

    public void Apply(GameObject obj, AnimationClip? clip, float clipTime)
    {
        var renderer = obj.GetComponent<SpriteRenderer>();
        var graphic = obj.GetComponent<Graphic>();
        if (!_captured) Capture(obj, renderer, graphic);

        var sprite = clip?.SpriteAt(clipTime);
        if (sprite != null)
        {
            SetSprite(renderer, graphic as Image, sprite);
            _spriteTouched = true;
        }

        var offset = new Vector2(Sample(clip, AnimatedProperty.OffsetX, clipTime) ?? 0f, Sample(clip, AnimatedProperty.OffsetY, clipTime) ?? 0f);
        MoveBy(obj.transform, offset - _offset);
        _offset = offset;

        float? sx = Sample(clip, AnimatedProperty.ScaleX, clipTime), sy = Sample(clip, AnimatedProperty.ScaleY, clipTime);
        if (sx != null || sy != null)
        {
            var z = obj.transform.localScale.Z;
            obj.transform.localScale = new Vector3(sx ?? _ownScale.X, sy ?? _ownScale.Y, z);
            _scaleTouched = true;
        }
        else if (_scaleTouched) RestoreScale(obj.transform);

        float? alpha = Sample(clip, AnimatedProperty.Alpha, clipTime);
        if (alpha != null)
        {
            SetAlpha(renderer, graphic, alpha.Value);
            _alphaTouched = true;
        }
        else if (_alphaTouched)
        {
            SetAlpha(renderer, graphic, _ownAlpha);
            _alphaTouched = false;
        }
    }

    /// <summary>Gives the object back its own look (the controller was taken away).</summary>
    public void Restore(GameObject obj)
    {
        if (!_captured) return;
        var renderer = obj.GetComponent<SpriteRenderer>();
        var graphic = obj.GetComponent<Graphic>();
        if (_spriteTouched) SetSprite(renderer, graphic as Image, _ownSprite);
        MoveBy(obj.transform, -_offset);
        if (_scaleTouched) RestoreScale(obj.transform);
        if (_alphaTouched) SetAlpha(renderer, graphic, _ownAlpha);
        _offset = Vector2.Zero;
        _spriteTouched = _alphaTouched = false;
        _captured = false;
    }

    private void Capture(GameObject obj, SpriteRenderer? renderer, Graphic? graphic)
    {
        _captured = true;
        _ownSprite = renderer?.sprite ?? (graphic as Image)?.sprite;
        _ownScale = obj.transform.localScale;
        _ownAlpha = renderer?.color.A ?? graphic?.color.A ?? 1f;
    }

    private void RestoreScale(Transform t)
    {
        t.localScale = new Vector3(_ownScale.X, _ownScale.Y, t.localScale.Z);
        _scaleTouched = false;
    }

    private static float? Sample(AnimationClip? clip, AnimatedProperty property, float clipTime) => clip?.Track(property)?.Evaluate(clipTime);

    private static void SetSprite(SpriteRenderer? renderer, Image? image, Sprite? sprite)
    {
        if (renderer != null) renderer.sprite = sprite;
        if (image != null) image.sprite = sprite;
    }

    private static void SetAlpha(SpriteRenderer? renderer, Graphic? graphic, float alpha)
    {
        if (renderer != null) renderer.color = renderer.color.WithAlpha(alpha);
        if (graphic != null) graphic.color = graphic.color.WithAlpha(alpha);
    }

    private static void MoveBy(Transform t, Vector2 delta)
    {
        if (delta == Vector2.Zero) return;
        if (t is RectTransform rt) rt.anchoredPosition += delta;
        else t.localPosition += new Vector3(delta, 0f);
    }
}
