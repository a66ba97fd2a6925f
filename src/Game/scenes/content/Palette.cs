/*
 * Holds the fixed colours and the lookups that turn a lane, character or stage name into one of
 * them. PlaceholderSprites takes its base colours here and uses Mix to lighten, darken or grey
 * them for poses and looks. The lookups compare whole names, case included, so their keys have to
 * match the spelling in ContentNames. There is no changing state, and calls may come in any order.
 */
using ArrowDuel.Engine;

namespace ArrowDuel.Game.scenes.content;

/// <summary>The colours of the placeholder pictures: one per lane, per side and per character.</summary>
public static class Palette
{
    public static readonly Color Left = new(0.72f, 0.32f, 0.88f);
    public static readonly Color Down = new(0.22f, 0.56f, 0.98f);
    public static readonly Color Up = new(0.24f, 0.82f, 0.36f);
    public static readonly Color Right = new(0.95f, 0.27f, 0.30f);

    public static readonly Color Player = new(0.25f, 0.72f, 0.96f);
    public static readonly Color Opponent = new(0.62f, 0.30f, 0.78f);
    public static readonly Color Panel = new(0.13f, 0.12f, 0.20f, 0.94f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    /// <summary>
    /// Full magenta, which the name lookups return instead of throwing, so a misspelt or new name
    /// shows up on screen.
    /// </summary>
    public static readonly Color Unknown = new(1f, 0f, 1f);

    public static Color Lane(string lane) => lane switch
    {
        "left" => Left,
        "down" => Down,
        "up" => Up,
        "right" => Right,
        _ => Unknown,
    };

    /// <summary>
    /// C#'s % keeps the sign of its left side, so a negative lane needs the added 4 and second %:
    /// -1 gives -1, then 3, "right"; 6 gives 2, "up".
    /// </summary>
    public static Color Lane(int lane) => Lane(ContentNames.Lanes[((lane % 4) + 4) % 4]);

    /// <summary>A colour mixed toward another by a share (0 keeps it, 1 gives the other).</summary>
    public static Color Mix(Color a, Color b, float share) =>
        new(a.R + (b.R - a.R) * share, a.G + (b.G - a.G) * share, a.B + (b.B - a.B) * share, a.A + (b.A - a.A) * share);

    /// <summary>
    /// The slow variants share the colour of their normal form; a name added to
    /// ContentNames.CharacterNames stays magenta until it has an arm here.
    /// </summary>
    public static Color Character(string character) => character switch
    {
        "bf" or "bf_slow" => new(0.27f, 0.75f, 0.96f),
        "bf_vuziriver" => new(0.30f, 0.86f, 0.88f),
        "gf" or "gf_slow" => new(0.94f, 0.38f, 0.52f),
        "gf_vuziriver" => new(0.96f, 0.55f, 0.66f),
        "gf_deathzorvik" => new(0.78f, 0.30f, 0.40f),
        "zorvik" => new(0.46f, 0.78f, 0.30f),
        "zorvik_mask" => new(0.36f, 0.62f, 0.26f),
        "intro_zorvik" => new(0.56f, 0.88f, 0.40f),
        "end_zorvik" => new(0.30f, 0.52f, 0.22f),
        "vuziriver" => new(0.22f, 0.58f, 0.86f),
        "deathzorvik" => new(0.40f, 0.22f, 0.50f),
        "clone_deathzorvik1" => new(0.50f, 0.30f, 0.62f),
        "clone_deathzorvik2" => new(0.58f, 0.36f, 0.70f),
        "intro_deathzorvik" => new(0.32f, 0.16f, 0.42f),
        _ => Unknown,
    };

    public static Color Stage(string stage) => stage switch
    {
        "stage" => new(0.16f, 0.17f, 0.26f),
        "stage_vezuziziro_zududu" => new(0.14f, 0.22f, 0.20f),
        "stage_dovevez" => new(0.24f, 0.16f, 0.14f),
        "stage_vuziriver" => new(0.10f, 0.20f, 0.30f),
        "stage_exzorvik" => new(0.18f, 0.10f, 0.22f),
        _ => Unknown,
    };
}
