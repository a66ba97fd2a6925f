/*
 * Builds one scene that refers to textures in many ways and compares the files ScenePictures.Of
 * reports for it. Each file name stands for one way of being reached, so a missing name points to
 * the route that broke.
 */
namespace ArrowDuel.Engine.Tests;

/// <summary>The texture files a built scene can show, which the window loads before the scene's first frame.</summary>
public sealed class ScenePicturesTests
{
    private readonly World _w = new();

    /// <summary>
    /// The x offset gives sprites that share a file different names and areas, so they can show
    /// that files are counted, not sprites.
    /// </summary>
    private static Sprite Picture(string file, int x = 0) => new(file + "#" + x, file, 10, 10, new RectF(x, 0, 10, 10));

    [Fact]
    public void Pictures_shown_now_later_or_by_animation_are_found_once_each_and_flat_ones_are_not()
    {
        var frames = new AnimationClip("walk", 1f, true, [new SpriteKey(0f, Picture("walk.png")), new SpriteKey(0.5f, Picture("walk.png", 10))]);
        var controller = new AnimatorController("walker", [], [new AnimatorState("Walk", frames)], [], "Walk");
        // The builder is empty, so rival.png can be found only through the template's Pictures
        // list.
        var later = new ObjectTemplate("rival", isUi: false, _ => { }) { Pictures = [Picture("rival.png")] };
        _w.Scene("S", rt =>
        {
            rt.CreateObject("stage").AddComponent(new SpriteRenderer { sprite = Picture("stage.png") });
            var hidden = rt.CreateObject("hidden");
            hidden.AddComponent(new SpriteRenderer { sprite = Picture("stage.png", 10) });
            hidden.SetActive(false);
            var canvas = rt.CreateObject("Canvas", ui: true);
            rt.CreateObject("face", canvas.transform).AddComponent(new Image { sprite = Picture("faces.png") });
            // A sprite without a texture file has nothing to load and must add no entry.
            rt.CreateObject("flat", canvas.transform).AddComponent(new Image { sprite = new Sprite("flat", null, 4, 4) });
            var walker = rt.CreateObject("walker");
            // Disabled on purpose: its clip's picture has to be found without the animation ever
            // running.
            walker.AddComponent(new Animator { runtimeAnimatorController = controller }).enabled = false;
            var preload = rt.CreateObject("preload").AddComponent<ScenePreload>();
            preload.templates.Add(later);
            preload.pictures.Add(Picture("icons.png"));
        });
        _w.Runtime.Scenes.LoadFirst("S");

        var files = ScenePictures.Of(_w.Runtime);

        // Sorted first, so the order of discovery does not matter. The files stage.png and
        // walk.png are each used by two sprites but appear once.
        Assert.Equal(["faces.png", "icons.png", "rival.png", "stage.png", "walk.png"], files.Order(StringComparer.Ordinal));
    }
}
