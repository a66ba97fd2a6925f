/*
 * Holds the shipped pictures to the names the game builds in code, so a renamed or missing file
 * fails here and not in play. The tests read the manifest through Shipped, which like Lanes,
 * Characters, WithIntro and WithDestroy comes from ContentFixture. PictureGroups spells out the
 * expected names in groups and feeds them to a theory that looks each one up. A second route walks
 * the battle parameters and resolves each value the way its key demands. The remaining tests look
 * at geometry: the stage confiners against their pictures, and one known sprite against its file.
 */
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.content;
using static ArrowDuel.Game.Tests.ContentFixture;

namespace ArrowDuel.Game.Tests;

/// <summary>The shipped pictures: they load cleanly and every name the game asks for is there.</summary>
public class ContentManifestTests
{
    /// <summary>
    /// Ten frames are expected of any character and four more for each lane; the six intro and four
    /// destroy frames are added only for characters in WithIntro and WithDestroy. Names come out as
    /// folder and frame, such as "bf/idle_0".
    /// </summary>
    private static IEnumerable<string> CharacterFrames(string c)
    {
        var clips = new List<string> { "idle_0", "idle_1", "idle_2", "shit_0", "combo_0", "combo_1", "altanim_0", "altanim_1", "badstate_0", "badstate_1" };
        foreach (var lane in Lanes) clips.AddRange([$"{lane}_0", $"{lane}_1", $"{lane}_good_0", $"{lane}_bad_0"]);
        if (WithIntro.Contains(c)) clips.AddRange(Enumerable.Range(0, 6).Select(i => $"intro_{i}"));
        if (WithDestroy.Contains(c)) clips.AddRange(Enumerable.Range(0, 4).Select(i => $"destroy_{i}"));
        return clips.Select(f => $"{c}/{f}");
    }

    /// <summary>
    /// One row for each character, then one for each part of the interface. The first value is only
    /// a label for the failure message; the second holds full manifest names.
    /// </summary>
    public static TheoryData<string, string[]> PictureGroups()
    {
        var rows = new TheoryData<string, string[]>();
        foreach (var c in Characters) rows.Add(c, CharacterFrames(c).ToArray());
        // Taken from the enum, so a new IconName member needs a picture of exactly that name under
        // icons/.
        rows.Add("icons", Enum.GetNames<EnumClass.IconName>().Select(n => "icons/" + n).ToArray());
        // Crosses two kinds, two sides and the lanes, giving names that start like
        // "trick/vuziriver_cpu_action_".
        rows.Add("trick notes", (from kind in new[] { "vuziriver", "deathzorvik" } from side in new[] { "cpu", "pj" } from lane in Lanes
                                 select $"trick/{kind}_{side}_action_{lane}").ToArray());
        rows.Add("arrows", Lanes.SelectMany(l => new[]
        {
            $"arrows/static_{l}", $"arrows/note_{l}", $"arrows/hold_main_{l}", $"arrows/hold_body_{l}", $"arrows/hold_end_{l}",
        }).ToArray());
        rows.Add("pop-ups and count-in", ["popup/sick", "popup/good", "popup/bad", "popup/shit", "popup/combo", "countin/ready", "countin/set", "countin/go"]);
        rows.Add("battle interface", ["healthbar/back", "healthbar/fill", "ui/warning_button", "ui/arrows_warning_0", "ui/loading_video_0",
            .. Lanes.Select(l => $"ui/lane_{l}")]);
        rows.Add("panels", ["ui/panel_pause", "ui/panel_game_over", "ui/panel_score", "ui/badge_highscore", "ui/panel_difficulty", "ui/panel_quit",
            "ui/panel_intro", "ui/panel_connect", "ui/background_close", "ui/death_bf_0", "ui/portrait_bf_0", "ui/portrait_zorvik_0"]);
        rows.Add("loading and menu", ["ui/loading_background", "ui/progress_frame", "ui/progress_fill", "ui/menu_background", "ui/row", "ui/logo", "ui/cross_out", "ui/button"]);
        return rows;
    }

    /// <summary>
    /// Placeholders are checked apart from the errors: a load that reports no error still fails
    /// here if the manifest lists a placeholder.
    /// </summary>
    [Fact]
    public void ShippedContentLoadsWithoutAnError()
    {
        Assert.Empty(Shipped.Errors);
        Assert.Empty(Shipped.Manifest.Placeholders);
    }

    [Theory]
    [MemberData(nameof(PictureGroups))]
    public void EveryPictureTheGameShowsIsInTheManifest(string group, string[] names)
    {
        // The missing names are gathered before the assertion, so one failure lists the whole
        // group's gaps.
        var missing = names.Where(n => !Shipped.Manifest.TryGet(n, out _)).ToList();
        Assert.True(missing.Count == 0, $"{group}: no picture {string.Join(", ", missing)}");
    }

    [Fact]
    public void EveryNameOfTheBattleParametersResolves()
    {
        var (host, _) = Host();
        var resources = host.Runtime.Resources;
        var unresolved = new List<string>();
        foreach (var (entry, p) in BattleParameters.Build())
            foreach (var (key, value) in p)
            {
                // The key decides where its value is looked up. Animators go to OverrideSet as
                // they are, while characters first pass through AnimationAssets.Character; a stage
                // needs both a picture and a confiner. Arms are tried from the top, so the exact
                // keys come before the patterns. The last arm accepts any other key, so a new kind
                // of asset key is checked only once it has an arm here.
                bool ok = key switch
                {
                    "ui_animator" or "death_animator" => AnimationAssets.OverrideSet(resources, value) != null,
                    "stage1" or "stage2" => Shipped.Manifest.TryGet("stages/" + value, out _) && Shipped.Manifest.Confiners.ContainsKey("stages/" + value),
                    "gf1" or "gf2" or "bf1" or "bf2" or "opponent1" or "opponent2" or "opponent3" or "opponent4" =>
                        AnimationAssets.OverrideSet(resources, AnimationAssets.Character(value)) != null,
                    _ when key.Contains("_icon_") => Shipped.Manifest.TryGet("icons/" + value, out _),
                    _ when key.StartsWith("arrow_", StringComparison.Ordinal) => Shipped.Manifest.TryGet("trick/" + value, out _),
                    _ => true,
                };
                if (!ok) unresolved.Add($"{entry}: {key} = {value}");
            }
        Assert.Empty(unresolved);
    }

    [Theory]
    [InlineData("stage")]
    [InlineData("stage_vezuziziro_zududu")]
    [InlineData("stage_dovevez")]
    [InlineData("stage_vuziriver")]
    [InlineData("stage_exzorvik")]
    public void EachStageConfinerKeepsTheCameraOnThePictureAndHoldsAWideView(string stage)
    {
        var picture = Shipped.Manifest.Sprites["stages/" + stage];
        var polygon = Shipped.Manifest.Confiners["stages/" + stage];
        // Confiner points are measured from the picture's centre, so half the world size is the
        // farthest a corner may lie on either axis.
        var half = picture.WorldSize / 2;

        Assert.All(polygon, p => Assert.True(MathF.Abs(p.X) <= half.X && MathF.Abs(p.Y) <= half.Y, $"{p} lies off the picture"));
        // A camera of size 4 at 16:9 sees 14.2 x 8 units; the battle's zooms stay near it.
        var min = polygon.Aggregate(Vector2.Min);
        // With min this gives the spread of the corners, not the shape between them. The width
        // asked for follows from the height: 8 x 16 / 9 is about 14.2.
        var max = polygon.Aggregate(Vector2.Max);
        Assert.True(max.X - min.X >= 14.2f && max.Y - min.Y >= 8f, $"confiner {min}..{max} is too small");
    }

    [Fact]
    public void ShippedPicturesMapOntoTheirFilesRegion()
    {
        var bf = Shipped.Manifest.Sprites["bf/idle_0"];

        Assert.Equal("Sprites/Characters/bf.png", bf.TexturePath);
        Assert.True(bf.Region.Width == bf.Width && bf.Region.Height == bf.Height);
        Assert.Equal(100f, bf.PixelsPerUnit);
        // A clip's key is the frame name without its number, and its frames are listed in number
        // order.
        Assert.Equal(["bf/idle_0", "bf/idle_1", "bf/idle_2"], Shipped.Manifest.Clips["bf/idle"]);
    }
}
