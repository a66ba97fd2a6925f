using System.Collections;
using ArrowDuel.Engine;
using ArrowDuel.Game.charts;

namespace ArrowDuel.Game.battle;

// The camera: whom it follows and its size, zooms over time, the short kick at section starts,
// the per-section choice of whom to frame and the confinement to the stage.
public sealed partial class ManagementBattle
{
    /// <summary>Follows <paramref name="follow"/> at once; the size goes to <paramref name="size"/> over <paramref name="time"/> seconds (0: at once).</summary>
    public void moveCamera(Transform follow, float size, float time)
    {
        if (virtualCamera == null) return;
        virtualCamera.Follow = follow;
        if (time != 0f) StartCoroutine(zoomCamera(size, time));
        else virtualCamera.orthographicSize = size;
    }

    /// <summary>Moves the size linearly to <paramref name="size"/>; the last step may carry it a little past.</summary>
    public IEnumerator zoomCamera(float size, float time)
    {
        var camera = virtualCamera!;
        float original_size = camera.orthographicSize;
        float elapsed_time = 0f;
        while (elapsed_time < time)
        {
            elapsed_time += Time.deltaTime;
            camera.orthographicSize = original_size + (size - original_size) * (elapsed_time / time);
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>The size smaller by <paramref name="depth"/> for <paramref name="time"/> seconds, then back to what it was.</summary>
    public IEnumerator kickCamera(float depth, float time)
    {
        var camera = virtualCamera!;
        float original_size = camera.orthographicSize;
        camera.orthographicSize = original_size - depth;
        yield return Wait.Seconds(time);
        camera.orthographicSize = original_size;
    }

    /// <summary>At a section's start: frame the singer of the last second, or the watcher when both or neither sang.</summary>
    public void focusCamera(SongNotes section)
    {
        string target;
        float size;
        if (section.sectionNotes.Count == 0) (target, size) = ("gf1", 4f);
        else if (singing_bf) (target, size) = singing_opponent ? ("gf1", 4f) : ("bf1", 3f);
        else (target, size) = characters.GetValueOrDefault("opponent1") is { IsAlive: true } ? ("opponent1", 3f) : ("gf1", 4f);
        var follow = characters.GetValueOrDefault(target);
        if (follow is { IsAlive: true }) moveCamera(follow.transform, size, 0f);
    }

    /// <summary>Where the player's character is drawn now, in world units (its sprites together), or null when it is not shown.</summary>
    public RectF? PlayerBounds()
    {
        if (characters.GetValueOrDefault("bf1") is not { IsAlive: true } bf || !bf.activeInHierarchy) return null;
        RectF? all = null;
        foreach (var sr in bf.GetComponentsInChildren<SpriteRenderer>())
        {
            if (sr.sprite is not { } sprite || !sr.isActiveAndEnabled) continue;
            var scale = sr.transform.lossyScale;
            var size = sprite.WorldSize * new System.Numerics.Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var pos = sr.transform.position;
            var r = new RectF(pos.X - sprite.Pivot.X * size.X, pos.Y - sprite.Pivot.Y * size.Y, size.X, size.Y);
            all = all is { } a ? Union(a, r) : r;
        }
        return all;
    }

    private static RectF Union(RectF a, RectF b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }

    /// <summary>Keeps the view inside the stage: the first polygon of the stage object or its children.</summary>
    private void ConfineCamera()
    {
        if (virtualCamera == null || background == null) return;
        virtualCamera.confiner = background.GetComponentInChildren<PolygonShape>(includeInactive: true);
    }
}
