using System.Numerics;
using System.Text;
using ArrowDuel.Desktop.Layers;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Services;

/// <summary>
/// The online sign-in: a name and a password typed in, then Sign in or Create account; Cancel or
/// Escape leaves. Tab or Up/Down moves between the fields, a click picks one, Enter signs in. While
/// the server answers the panel waits; a refusal is said in the player's language and the panel stays.
/// </summary>
/// <param name="send">Sends (name, password, create) and calls back on the main loop with the server's error code, null when signed in.</param>
/// <param name="closed">Whether the player signed in, once the panel goes.</param>
internal sealed class SignInPanel(ServiceTexts texts, Action<string, string, bool, Action<string?>> send, Action<bool> closed) : IModalOverlay
{
    public const int MaxName = 20, MaxPassword = 256;
    private static readonly RectF PanelArea = new(460, 200, 1000, 700);
    private static readonly RectF[] Fields = [new(560, 330, 800, 90), new(560, 490, 800, 90)];
    private static readonly RectF SignInArea = new(520, 730, 280, 100), CreateArea = new(820, 730, 320, 100), CancelArea = new(1160, 730, 240, 100);
    private static readonly Color Field = new(0.08f, 0.06f, 0.14f, 1f), Highlight = Color.FromRgb(255, 214, 64), Error = new(1f, 0.55f, 0.55f, 1f);

    private readonly StringBuilder _name = new(), _password = new();
    private bool _done, _signedIn;

    /// <summary>The field typing goes to: 0 the name, 1 the password.</summary>
    public int Focus { get; private set; }

    /// <summary>The server is being asked.</summary>
    public bool Waiting { get; private set; }

    /// <summary>The text key of what went wrong last, or null.</summary>
    public string? Problem { get; private set; }

    public string Name => _name.ToString();

    public bool Update(float realSeconds, InputSnapshot input, int screenWidth, int screenHeight)
    {
        if (_done)
        {
            closed(_signedIn);
            return false;
        }
        if (Waiting) return true;
        var layout = new ModalLayout(new Vector2(screenWidth, screenHeight));
        if (input.Pressed.Contains(Key.Escape) || layout.Clicked(input, Place(layout, CancelArea)))
        {
            closed(false);
            return false;
        }
        for (int i = 0; i < Fields.Length; i++)
            if (layout.Clicked(input, Place(layout, Fields[i]))) Focus = i;
        var text = Focus == 0 ? _name : _password;
        if (input.Pressed.Contains(Key.Backspace) && text.Length > 0) text.Length--;
        foreach (var c in input.Typed)
        {
            if (Focus == 0 ? _name.Length < MaxName && (char.IsAsciiLetterOrDigit(c) || c is '_' or '-') : _password.Length < MaxPassword && !char.IsControl(c))
                text.Append(c);
        }
        // What was typed this frame went to the field it was typed in; a move takes effect after it.
        if (input.Pressed.Contains(Key.Tab) || input.Pressed.Contains(Key.Down) || input.Pressed.Contains(Key.Up)) Focus = 1 - Focus;
        bool create = layout.Clicked(input, Place(layout, CreateArea));
        if (create || layout.Clicked(input, Place(layout, SignInArea)) || input.Pressed.Contains(Key.Enter)) Ask(create);
        return true;
    }

    private void Ask(bool create)
    {
        Problem = _name.Length < 3 ? "online_name_rule" : _password.Length < 8 ? "online_password_rule" : null;
        if (Problem != null) return;
        Waiting = true;
        send(_name.ToString(), _password.ToString(), create, error =>
        {
            Waiting = false;
            Problem = error switch
            {
                null => null,
                "sign_in_failed" => "online_sign_in_failed",
                "name_taken" => "online_name_taken",
                "name_invalid" => "online_name_rule",
                "password_invalid" => "online_password_rule",
                "rate_limited" => "online_rate_limited",
                _ => "online_unreachable",
            };
            if (error != null) return;
            _password.Clear();
            (_done, _signedIn) = (true, true);
        });
    }

    public void Draw(IDrawSurface surface, int screenWidth, int screenHeight)
    {
        var l = new ModalLayout(new Vector2(screenWidth, screenHeight));
        surface.DrawRect(l.Whole, ModalLayout.Dim);
        ModalLayout.Framed(surface, Place(l, PanelArea), l.Size(4));
        surface.DrawText(texts["sign_in"], l.Size(48), l.Rect(460, 220, 1000, 80), TextAnchor.MiddleCenter, ModalLayout.Ink, bold: true);
        string[] shown = [_name.ToString(), new string('•', _password.Length)];
        string[] labels = [texts["online_name"], texts["online_password"]];
        for (int i = 0; i < Fields.Length; i++)
        {
            var f = Fields[i];
            surface.DrawText(labels[i], l.Size(28), l.Rect(f.X, f.Y - 42, f.Width, 40), TextAnchor.MiddleLeft, ModalLayout.Faint, false);
            if (i == Focus && !Waiting)
            {
                float edge = l.Size(4);
                var r = Place(l, f);
                surface.DrawRect(new RectF(r.X - edge, r.Y - edge, r.Width + 2 * edge, r.Height + 2 * edge), Highlight);
            }
            surface.DrawRect(Place(l, f), Field);
            surface.DrawText(shown[i] + (i == Focus && !Waiting ? "|" : ""), l.Size(40), l.Rect(f.X + 20, f.Y, f.Width - 40, f.Height), TextAnchor.MiddleLeft, ModalLayout.Ink, false);
        }
        var line = Waiting ? texts["online_signing_in"] : Problem != null ? texts[Problem] : null;
        if (line != null) surface.DrawText(line, l.Size(30), l.Rect(500, 620, 920, 80), TextAnchor.MiddleCenter, Waiting ? ModalLayout.Faint : Error, false);
        l.Button(surface, Place(l, SignInArea), texts["sign_in"], ModalLayout.Yes);
        l.Button(surface, Place(l, CreateArea), texts["online_create_account"], ModalLayout.Yes);
        l.Button(surface, Place(l, CancelArea), texts["cancel"], ModalLayout.No);
    }

    private static RectF Place(ModalLayout layout, RectF area) => layout.Rect(area.X, area.Y, area.Width, area.Height);
}
