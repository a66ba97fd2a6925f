/*
 * Makes one background template per stage name and registers it as a resource. Register resolves
 * each stage's picture and camera bounds up front, so the content has to be loaded before it runs.
 * The template's callback then only assembles an object from those captured values, which its
 * instances share.
 */
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.content;

namespace ArrowDuel.Game.scenes.content;

/// <summary>"Background/" + stage: the stage picture, the audio source the song plays from and the camera bounds.</summary>
public static class StageTemplates
{
    public const int SortingOrder = -100;

    public static void Register(Runtime runtime)
    {
        foreach (var stage in ContentNames.Stages)
            runtime.Resources.Register(ContentNames.Background + stage, Make(runtime, stage));
    }

    public static ObjectTemplate Make(Runtime runtime, string stage)
    {
        var picture = GameContent.Picture(runtime, "stages/" + stage);
        var bounds = Confiner(runtime, stage, picture);
        return new ObjectTemplate(stage, isUi: false, obj =>
        {
            obj.AddComponent(new SpriteRenderer { sprite = picture, sortingOrder = SortingOrder });
            obj.AddComponent<AudioSource>().channel = AudioChannel.Music;
            var confiner = obj.Runtime.CreateObject("confiner", obj.transform);
            confiner.AddComponent(new PolygonShape { points = bounds });
        }) { Pictures = [picture] };
    }

    /// <summary>The manifest's camera bounds for the stage, or the picture's own edges around its centre.</summary>
    public static Vector2[] Confiner(Runtime runtime, string stage, Sprite picture)
    {
        var manifest = runtime.Resources.Load<SpriteManifest>(GameContent.ManifestPath);
        if (manifest != null && manifest.Confiners.TryGetValue("stages/" + stage, out var points)) return points;
        // Half the picture's size in world units: 1920 by 1080 pixels at 100 per unit gives 9.6 by
        // 5.4, so the corners run from (-9.6, -5.4) round to (-9.6, 5.4).
        var half = new Vector2(picture.Width, picture.Height) / (2f * picture.PixelsPerUnit);
        return [new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y)];
    }
}
