using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.content;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.scenes.content;

namespace ArrowDuel.Game.scenes;

/// <summary>
/// The scene "Battles": the battle controller with its chart loader, the world camera and the
/// virtual camera, the battle screen (both rows of lane arrows, the notes' originals, the lane
/// buttons, the health bar and the texts) and, on a canvas above it, the panels.
/// </summary>
public static class BattleSceneBuilder
{
    public const string SceneName = BattleLaunch.SceneName;
    public static readonly Color Background = new(0.05f, 0.05f, 0.09f);

    public static void Build(Runtime runtime)
    {
        var sounds = TemplateRegistry.Sounds(runtime);

        // The controller first: its first run makes the characters the camera then looks for.
        var battleObject = runtime.CreateObject("ManagementBattle");
        var battle = battleObject.AddComponent<ManagementBattle>();
        battleObject.AddComponent<SongNotesDataLoader>();

        var vcam = runtime.CreateObject("CM vcam");
        battle.virtualCamera = vcam.AddComponent(new VirtualCamera { orthographicSize = 5f, damping = 0.25f });
        vcam.AddComponent<CameraStartTarget>();
        // After the virtual camera, so the shake moves the view from where the camera put it.
        var cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        // A window narrower than 16:9 sees the stage whole, with more above and below it.
        battle.virtualCamera.camera = cameraObject.AddComponent(new Camera { orthographicSize = 5f, backgroundColor = Background, minAspect = 16f / 9f });
        battle.ScoreShake = cameraObject.AddComponent<ViewShake>();

        var canvas = runtime.CreateObject("Canvas", ui: true);
        // The battle screen keeps its 16:9 layout whole in a window of any shape.
        canvas.AddComponent(new Canvas { sortingOrder = 0, fitReference = true });
        battle.canvas_transform = canvas.transform;
        BattleArrowsBuilder.Build(runtime, battle, canvas);
        BattleHudBuilder.Build(runtime, battle, canvas);
        if (runtime.PlatformOrNull()?.Options.Current.hit_feedback == true) HitFeedbackBuilder.Build(runtime, battle, canvas);

        var panels = runtime.CreateObject("CanvasPanels", ui: true);
        panels.AddComponent(new Canvas { sortingOrder = 10, fitReference = true });
        BattlePanelsBuilder.Build(runtime, battle, panels, sounds);

        foreach (var popup in ContentNames.Popups)
        {
            var template = runtime.Resources.Load<ObjectTemplate>(ContentNames.Interface + popup);
            switch (popup)
            {
                case "note_sick": battle.note_sick = template; break;
                case "note_good": battle.note_good = template; break;
                case "note_bad": battle.note_bad = template; break;
                case "note_shit": battle.note_shit = template; break;
                default: battle.note_combo = template; break;
            }
        }
        foreach (var name in Enum.GetValues<EnumClass.IconName>())
            battle.list_icons.Add(new Icon { name = name, image = GameContent.Picture(runtime, "icons/" + name) });
        Preload(runtime, battleObject, battle);
        // Only the song that plays is rendered; the others keep a silent stand-in.
        var playing = BattleSetupCheck.PlayingMusic();
        float rate = PlayingRate();
        foreach (var name in Enum.GetValues<EnumClass.MusicName>())
            battle.list_music.Add(new Music { name = name, audio = name.ToString() == playing ? SongAt(sounds, name, rate) : sounds.SilentMusic(name) });
    }

    /// <summary>
    /// The song's stages and characters, made once the battle runs, the count-in and the health
    /// bar's faces: their pictures and sounds load with the scene rather than in its first frames
    /// or at a chart event.
    /// </summary>
    private static void Preload(Runtime runtime, GameObject battleObject, ManagementBattle battle)
    {
        var preload = battleObject.AddComponent<ScenePreload>();
        preload.pictures.AddRange(battle.list_icons.Select(i => i.image).OfType<Sprite>());
        preload.templates.AddRange(SongTemplates(runtime));
        if (runtime.Resources.Load<ObjectTemplate>(ContentNames.Interface + ContentNames.ReadySetGo) is { } countIn) preload.templates.Add(countIn);
    }

    /// <summary>
    /// The pictures of the stages, the characters and the faces of the battle about to be built,
    /// known from the selection alone, the lanes' arrows and trick notes, and its panels: the window loads
    /// them behind the battle's loading screen.
    /// </summary>
    public static IEnumerable<Sprite> ForetoldPictures(Runtime runtime)
    {
        foreach (var lane in ContentNames.Lanes)
        {
            yield return GameContent.Picture(runtime, "arrows/static_" + lane);
            foreach (var kind in ContentNames.TrickKinds) yield return GameContent.Picture(runtime, $"trick/{kind}_{lane}");
        }
        foreach (var name in Enum.GetValues<EnumClass.IconName>())
            if (GameContent.Picture(runtime, "icons/" + name) is { } icon) yield return icon;
        // The battle's panels are a sheet of their own, which the menu does not hold.
        if (GameContent.Picture(runtime, "ui/panel_pause") is { } panels) yield return panels;
        foreach (var template in SongTemplates(runtime))
            foreach (var sprite in template.Pictures) yield return sprite;
    }

    private static IEnumerable<ObjectTemplate> SongTemplates(Runtime runtime)
    {
        var app = ManagementApp.instance;
        var song = app == null ? null : BattleSetupCheck.SongKey(app, out _);
        if (song == null || !app!.battle_parameters.TryGetValue(song, out var p)) yield break;
        foreach (var (key, value) in p)
        {
            string? path = key switch
            {
                "stage1" or "stage2" => ContentNames.Background + value,
                _ when BattleSetupCheck.Slots.Contains(key) => ContentNames.Characters + value,
                _ => null,
            };
            if (path != null && runtime.Resources.Load<ObjectTemplate>(path) is { } template) yield return template;
        }
    }

    /// <summary>The tempo the battle's music plays at: a practicing battle's speed, else 1.</summary>
    public static float PlayingRate() => ManagementApp.instance is { battle_mode_selected: 1f } app ? app.practice.Rate : 1f;

    // At another speed the song is rendered at that tempo, every beat at its time over the rate.
    private static AudioClip SongAt(SoundCatalogue sounds, EnumClass.MusicName name, float rate) =>
        rate == 1f ? sounds.Music(name) : sounds.Music(name, rate);
}
