namespace ArrowDuel.Engine;

/// <summary>
/// The texture files the loaded objects can show, for a host that loads a scene's pictures when
/// the scene has been built (not inside a frame that draws) and lets go of the rest: every sprite and picture of every object, active
/// or not, and every frame of the animations their animators play. What a scene makes later from a
/// template is found through the objects that show the same pictures already (a copy of an object in the scene),
/// or named by a <see cref="ScenePreload"/>.
/// </summary>
public static class ScenePictures
{
    public static HashSet<string> Of(Runtime runtime)
    {
        var paths = new HashSet<string>(StringComparer.Ordinal);
        var clips = new HashSet<AnimationClip>();
        foreach (var obj in runtime.AllObjects())
            foreach (var c in obj.components)
                switch (c)
                {
                    case SpriteRenderer { sprite: { } s }: Add(paths, s); break;
                    case Image { sprite: { } s }: Add(paths, s); break;
                    case ScenePreload preload:
                        foreach (var t in preload.templates)
                            foreach (var s in t.Pictures) Add(paths, s);
                        foreach (var s in preload.pictures) Add(paths, s);
                        break;
                    case Animator { runtimeAnimatorController: { } controller }:
                        foreach (var clip in controller.clips)
                            if (clips.Add(clip))
                                foreach (var key in clip.sprites) Add(paths, key.Sprite);
                        break;
                }
        return paths;
    }

    private static void Add(HashSet<string> paths, Sprite sprite)
    {
        if (sprite.TexturePath != null) paths.Add(sprite.TexturePath);
    }
}
