namespace ArrowDuel.Engine;

/// <summary>
/// Keyboard use of a row of buttons: the arrow keys and Tab move the focus, Enter or Space clicks
/// the focused button. The pointer moving over a button focuses it too, so the mark follows the
/// mouse as it does in the menu. The focused button shows its child named <see cref="MarkName"/>.
/// The focus goes back to the first button whenever the row is shown again.
/// </summary>
public sealed class ButtonFocus : Component
{
    public const string MarkName = "Focus";

    public readonly List<Button> buttons = new();

    public int focused { get; private set; }

    public Button? Focused => focused < buttons.Count ? buttons[focused] : null;

    private System.Numerics.Vector2 _lastPointer = new(float.NaN, float.NaN);

    public override void OnEnable()
    {
        _lastPointer = Input.pointerPosition;
        Focus(0);
    }

    public override void Update()
    {
        if (buttons.Count == 0) return;
        var pointer = Input.pointerPosition;
        // A move over a button, or a press on one, moves the focus there.
        if (pointer != _lastPointer || Input.pointerDown)
        {
            _lastPointer = pointer;
            int over = buttons.FindIndex(b => b.isActiveAndEnabled && Runtime.Ui.PointerIsOver(b));
            if (over >= 0 && over != focused) Focus(over);
        }
        if (Input.GetActionDown(InputAction.Right) || Input.GetActionDown(InputAction.Down) || Input.GetActionDown(InputAction.Next)) Focus((focused + 1) % buttons.Count);
        else if (Input.GetActionDown(InputAction.Left) || Input.GetActionDown(InputAction.Up)) Focus((focused + buttons.Count - 1) % buttons.Count);
        else if (Input.GetActionDown(InputAction.Confirm) && Focused is { interactable: true, IsAlive: true } button) button.Click();
    }

    public void Focus(int index)
    {
        focused = Math.Clamp(index, 0, Math.Max(0, buttons.Count - 1));
        for (int i = 0; i < buttons.Count; i++)
        {
            var mark = buttons[i].IsAlive ? buttons[i].transform.Find(MarkName) : null;
            mark?.gameObject.SetActive(i == focused);
        }
    }
}
