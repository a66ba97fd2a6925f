using System.Numerics;
using ArrowDuel.Desktop.Layers;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Services;

/// <summary>"Sign in as NAME?" with OK and Cancel; Enter says OK, Escape cancels.</summary>
internal sealed class SignInPrompt(ServiceTexts texts, string profile, Action<bool> answered) : IModalOverlay
{
    private static readonly RectF PanelArea = new(460, 320, 1000, 440);
    private static readonly RectF OkArea = new(560, 600, 360, 110);
    private static readonly RectF CancelArea = new(1000, 600, 360, 110);

    public bool Update(float realSeconds, InputSnapshot input, int screenWidth, int screenHeight)
    {
        var layout = new ModalLayout(new Vector2(screenWidth, screenHeight));
        bool? answer =
            input.Pressed.Contains(Key.Enter) || layout.Clicked(input, Place(layout, OkArea)) ? true
            : input.Pressed.Contains(Key.Escape) || layout.Clicked(input, Place(layout, CancelArea)) ? false
            : null;
        if (answer is not { } yes) return true;
        answered(yes);
        return false;
    }

    public void Draw(IDrawSurface surface, int screenWidth, int screenHeight)
    {
        var layout = new ModalLayout(new Vector2(screenWidth, screenHeight));
        surface.DrawRect(layout.Whole, ModalLayout.Dim);
        ModalLayout.Framed(surface, Place(layout, PanelArea), layout.Size(4));
        surface.DrawText(texts["sign_in"], layout.Size(40), layout.Rect(460, 345, 1000, 70), TextAnchor.MiddleCenter, ModalLayout.Faint, bold: true);
        surface.DrawText(texts["sign_in_as"].Replace("{0}", profile, StringComparison.Ordinal), layout.Size(54),
            layout.Rect(500, 430, 920, 130), TextAnchor.MiddleCenter, ModalLayout.Ink, bold: true);
        layout.Button(surface, Place(layout, OkArea), texts["ok"], ModalLayout.Yes);
        layout.Button(surface, Place(layout, CancelArea), texts["cancel"], ModalLayout.No);
    }

    private static RectF Place(ModalLayout layout, RectF area) => layout.Rect(area.X, area.Y, area.Width, area.Height);
}
