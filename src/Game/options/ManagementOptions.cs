using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.options;

/// <summary>
/// The options screen: Up/Down choose a line, Left/Right change its value (or pick a key slot),
/// Enter acts on it, Escape goes back; the mouse clicks lines, slots and the arrows beside values.
/// Every change is applied and kept at once. Rebinding waits for the next key: a key another
/// slot holds is swapped, Backspace empties the slot, Escape cancels.
/// </summary>
public sealed class ManagementOptions : Component
{
    public const string SceneName = "Options";

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();

    /// <summary>Where the screen goes back to when it was not opened over another scene.</summary>
    public const string DefaultReturnScene = "Menu";

    public int selected;

    /// <summary>The key slot (0 or 1) chosen on a key line.</summary>
    public int slot;

    /// <summary>The lane waiting for a key, or -1.</summary>
    public int rebinding_lane = -1;

    public Text? status;
    public Color slotColor = Color.FromRgb(60, 40, 110);
    public Color slotChosenColor = Color.FromRgb(255, 200, 60);
    public Sprite? rowSprite, rowSelectedSprite, backSprite, backSelectedSprite;

    internal readonly List<OptionRow> rows = new();
    private int _rebindFrom = -1;
    private readonly HoldRepeat _less = new(), _more = new();
    private string _statusKey = "options_hint";

    private PlayerOptionsStore Store => Runtime.Platform().Options;
    private PlayerOptions Now => Store.Current;

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private static string Text(string key) => OptionLines.Text(key);

    public override void Start()
    {
        Store.Changed += OnChanged;
        if (LocalizationManager.instance is { IsAlive: true } texts) texts.languageChanged += Refresh;
        // Back from calibration: on the line that went there.
        if (ManagementApp.instance is { } app && app.options_line_return.Length > 0)
        {
            selected = Math.Max(0, rows.FindIndex(r => r.labelKey == app.options_line_return));
            app.options_line_return = "";
        }
        Refresh();
    }

    public override void OnDestroy()
    {
        Store.Changed -= OnChanged;
        if (LocalizationManager.instance is { IsAlive: true } texts) texts.languageChanged -= Refresh;
    }

    private void OnChanged(PlayerOptions _) => Refresh();

    public override void Update()
    {
        if (rebinding_lane >= 0)
        {
            if (Time.frameCount > _rebindFrom) TakeKey();
            return;
        }
        if (Input.GetActionDown(InputAction.Back)) { Back(); return; }
        if (Input.GetActionDown(InputAction.Up)) Select(selected - 1);
        if (Input.GetActionDown(InputAction.Down)) Select(selected + 1);
        var row = rows[selected];
        // A held arrow steps a value again and again.
        int less = _less.Step(Input.GetActionDown(InputAction.Left), Input.GetAction(InputAction.Left), Time.unscaledDeltaTime);
        int more = _more.Step(Input.GetActionDown(InputAction.Right), Input.GetAction(InputAction.Right), Time.unscaledDeltaTime);
        if (row.lane >= 0 && less + more > 0)
        {
            slot = Math.Clamp(slot + Math.Sign(more - less), 0, KeyBindings.SlotsPerLane - 1);
            Refresh();
        }
        else if (row.lane < 0)
        {
            for (int i = 0; i < less; i++) row.change?.Invoke(-1);
            for (int i = 0; i < more; i++) row.change?.Invoke(1);
        }
        if (Input.GetActionDown(InputAction.Confirm)) row.activate?.Invoke();
    }

    /// <summary>A click on a line: choose it and act on it (a value line steps forward).</summary>
    public void Click(int index)
    {
        if (CancelRebinding()) return;
        Select(index);
        var row = rows[index];
        if (row.activate != null) row.activate();
        else row.change?.Invoke(1);
    }

    /// <summary>A click on the arrows beside a value.</summary>
    public void ClickStep(int index, int direction)
    {
        if (CancelRebinding()) return;
        Select(index);
        rows[index].change?.Invoke(direction);
    }

    /// <summary>A click on a key slot: wait for the key that goes there.</summary>
    public void ClickSlot(int index, int keySlot)
    {
        if (CancelRebinding()) return;
        Select(index);
        StartRebinding(rows[index].lane, keySlot);
    }

    public void StartRebinding(int lane, int keySlot)
    {
        rebinding_lane = lane;
        slot = keySlot;
        _rebindFrom = Time.frameCount;
        SetStatus("press_a_key");
        Refresh();
    }

    private void TakeKey()
    {
        // A controller button goes to the lane's buttons, taken from the lane that had it.
        foreach (var button in AllPadButtons)
        {
            if (!Input.GetPadButtonDown(button)) continue;
            if (!PadBindings.CanBind(button)) { SetStatus("key_reserved"); return; }
            bool bound = false;
            int lane = rebinding_lane;
            Store.Edit(o => bound = o.pad.Bind(lane, button));
            EndRebinding(bound ? "options_hint" : "key_last");
            return;
        }
        if (Input.GetActionDown(InputAction.Back)) { EndRebinding("options_hint"); return; }
        if (Input.GetActionDown(InputAction.Erase))
        {
            bool cleared = false;
            Store.Edit(o => cleared = o.keys.Clear(rebinding_lane, slot));
            EndRebinding(cleared ? "options_hint" : "key_last");
            return;
        }
        foreach (var key in AllKeys)
        {
            if (!Input.GetKeyDown(key)) continue;
            if (!KeyBindings.CanBind(key)) { SetStatus("key_reserved"); return; }
            bool bound = false;
            int lane = rebinding_lane;
            Store.Edit(o => bound = o.keys.Bind(lane, slot, key));
            EndRebinding(bound ? "options_hint" : "key_last");
            return;
        }
    }

    private bool CancelRebinding()
    {
        if (rebinding_lane < 0) return false;
        EndRebinding("options_hint");
        return true;
    }

    private void EndRebinding(string message)
    {
        rebinding_lane = -1;
        SetStatus(message);
        Refresh();
    }

    private void Select(int index)
    {
        selected = Wrap(index, rows.Count);
        Refresh();
    }

    public void OpenCalibration()
    {
        if (ManagementApp.instance is { } app) app.options_line_return = rows[selected].labelKey;
        Scenes.LoadScene(ManagementCalibration.SceneName);
    }

    public void Back()
    {
        if (CancelRebinding()) return;
        Scenes.LoadSceneBack(DefaultReturnScene);
    }

    private void SetStatus(string key)
    {
        _statusKey = key;
        if (status != null) status.text = Text(key);
    }

    /// <summary>Rewrites every value, key and highlight from the options in force.</summary>
    public void Refresh()
    {
        SetStatus(_statusKey);
        var keys = Now.keys;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            bool back = i == rows.Count - 1;
            if (row.plate != null) row.plate.sprite = (back, i == selected) switch
            {
                (true, true) => backSelectedSprite,
                (true, false) => backSprite,
                (false, true) => rowSelectedSprite,
                _ => rowSprite,
            };
            if (row.valueText != null) row.valueText.text = row.value();
            if (row.padText != null) row.padText.text = PadNames.OfLane(Now.pad, row.lane, Text);
            for (int s = 0; s < row.slotTexts.Length; s++)
            {
                bool waiting = row.lane == rebinding_lane && s == slot;
                row.slotTexts[s].text = waiting ? "..." : keys.Get(row.lane, s) is { } key ? KeyNames.Of(key, Text) : "-";
                row.slotPlates[s].color = i == selected && s == slot ? slotChosenColor : slotColor;
                row.slotTexts[s].color = i == selected && s == slot ? Color.FromRgb(40, 20, 70) : Color.White;
            }
        }
    }
}
