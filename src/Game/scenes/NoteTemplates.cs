using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.arrows;
using ArrowDuel.Game.content;
using ArrowDuel.Game.ui;

namespace ArrowDuel.Game.scenes;

/// <summary>The recipes of the moving notes and hold pieces; the scene keeps one of each as the original the scheduler copies.</summary>
internal static class NoteTemplates
{
    public static ObjectTemplate Note(string name, Sprite sprite, bool player) => new(name, isUi: true, obj =>
    {
        ((RectTransform)obj.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BattleLayout.ArrowSize, BattleLayout.ArrowSize));
        UiParts.Picture(obj, sprite);
        if (player) obj.AddComponent<PjArrowAction>();
        else obj.AddComponent<CpuArrowAction>();
    });

    public static ObjectTemplate Piece(string name, Sprite sprite, Vector2 size) => new(name, isUi: true, obj =>
    {
        ((RectTransform)obj.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        UiParts.Picture(obj, sprite);
    });

    public static string Lane(int lane) => ContentNames.Lanes[lane];
}
