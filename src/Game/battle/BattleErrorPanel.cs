using ArrowDuel.Engine;

namespace ArrowDuel.Game.battle;

/// <summary>The message of a battle that cannot be played: what, which song, why, and a button back.</summary>
public sealed class BattleErrorPanel : Component
{
    public Text? title, song, text, detail, button_label;
    public Button? button;

    public override void Awake() => button?.onClick.Add(() => BattleLaunch.BackToMenu(Runtime));

    public void Show(string titleText, string songText, string bodyText, string detailText, string buttonText)
    {
        if (title != null) title.text = titleText;
        if (song != null) song.text = songText;
        if (text != null) text.text = bodyText;
        if (detail != null) detail.text = detailText;
        if (button_label != null) button_label.text = buttonText;
        gameObject.SetActive(true);
    }
}
