using ArrowDuel.Engine;

namespace ArrowDuel.Game.content;

/// <summary>What <see cref="GameContent.Load"/> found: the pictures, the animations and every error line it logged.</summary>
public sealed record GameContentSummary(SpriteManifest Manifest, AnimationLibrary Animations, IReadOnlyList<string> Errors)
{
    public int Pictures => Manifest.Sprites.Count;
    public int Controllers => Animations.Controllers.Count;
    public int OverrideSets => Animations.Overrides.Count;
    public bool HasErrors => Errors.Count > 0;
}
