using System.Globalization;
using System.Text.Json.Nodes;

namespace ArrowDuel.Game.options;

/// <summary>
/// One player option of <see cref="OptionTable"/>: its member in "options.json", its default, the
/// values it may take, its label on the options screen and how that screen shows and changes it.
/// The value itself lives in a field of <see cref="PlayerOptions"/>, where the game reads it.
/// </summary>
internal abstract class OptionSetting(string key)
{
    private readonly string? _label;

    /// <summary>The member in the file.</summary>
    public string Key { get; } = key;

    /// <summary>The label's text key on the screen; the member's name unless a row says otherwise.</summary>
    public string LabelKey { get => _label ?? Key; init => _label = value; }

    /// <summary>False for a line that only acts: it has nothing in the file.</summary>
    public virtual bool Stored => true;

    public abstract void Reset(PlayerOptions o);

    /// <summary>Takes the file's value; a wrong one keeps the default and is reported through <paramref name="invalid"/> (the member, the rule).</summary>
    public abstract void Read(JsonNode node, PlayerOptions o, Action<string, string> invalid);

    public abstract JsonNode Write(PlayerOptions o);

    /// <summary>Brings an edited value back into its range.</summary>
    public virtual void Bound(PlayerOptions o) { }

    /// <summary>The screen's line: how the value reads and what Left/Right and Enter do.</summary>
    public abstract OptionRow Row(PlayerOptionsStore store, ManagementOptions screen);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; Left/Right step it, <paramref name="shown"/> writes it.</summary>
    public sealed class Whole(string key, Func<PlayerOptions, int> get, Action<PlayerOptions, int> set, int initial,
        int min, int max, int step, Func<int, string> shown) : OptionSetting(key)
    {
        public override void Reset(PlayerOptions o) => set(o, initial);

        public override void Read(JsonNode node, PlayerOptions o, Action<string, string> invalid)
        {
            if (node is JsonValue v && v.TryGetValue<double>(out var n) && n == Math.Floor(n) && n >= min && n <= max) set(o, (int)n);
            else invalid(Key, string.Create(CultureInfo.InvariantCulture, $"must be a whole number from {min} to {max}"));
        }

        public override JsonNode Write(PlayerOptions o) => get(o);

        public override void Bound(PlayerOptions o) => set(o, Math.Clamp(get(o), min, max));

        public override OptionRow Row(PlayerOptionsStore store, ManagementOptions screen) => new()
        {
            labelKey = LabelKey,
            value = () => shown(get(store.Current)),
            change = d => store.Edit(o => set(o, get(o) + d * step)),
        };
    }

    /// <summary>On or off; Left, Right and Enter flip it.</summary>
    public sealed class Flag(string key, Func<PlayerOptions, bool> get, Action<PlayerOptions, bool> set, bool initial) : OptionSetting(key)
    {
        public override void Reset(PlayerOptions o) => set(o, initial);

        public override void Read(JsonNode node, PlayerOptions o, Action<string, string> invalid)
        {
            if (node is JsonValue v && v.TryGetValue<bool>(out var b)) set(o, b);
            else invalid(Key, "must be true or false");
        }

        public override JsonNode Write(PlayerOptions o) => get(o);

        public override OptionRow Row(PlayerOptionsStore store, ManagementOptions screen)
        {
            void Flip(PlayerOptions o) => set(o, !get(o));
            return new()
            {
                labelKey = LabelKey,
                value = () => OptionLines.Text(get(store.Current) ? "on" : "off"),
                change = _ => store.Edit(Flip),
                activate = () => store.Edit(Flip),
            };
        }
    }

    /// <summary>
    /// A whole number from <paramref name="min"/> to <paramref name="max"/> in the file; on the
    /// screen Left/Right go through <paramref name="offered"/>.
    /// </summary>
    public sealed class Choice(string key, Func<PlayerOptions, int> get, Action<PlayerOptions, int> set, int initial,
        int min, int max, int[] offered, Func<int, string> shown) : OptionSetting(key)
    {
        public override void Reset(PlayerOptions o) => set(o, initial);

        public override void Read(JsonNode node, PlayerOptions o, Action<string, string> invalid)
        {
            if (node is JsonValue v && v.TryGetValue<double>(out var n) && n == Math.Floor(n) && n >= min && n <= max) set(o, (int)n);
            else invalid(Key, string.Create(CultureInfo.InvariantCulture, $"must be a whole number from {min} to {max}"));
        }

        public override JsonNode Write(PlayerOptions o) => get(o);

        public override OptionRow Row(PlayerOptionsStore store, ManagementOptions screen) => new()
        {
            labelKey = LabelKey,
            value = () => shown(get(store.Current)),
            change = d => store.Edit(o => set(o, OptionLines.Cycle(offered, get(o), d))),
        };
    }

    /// <summary>One of a list of words in the file; on the screen Left/Right go round the list, each shown by its name.</summary>
    public sealed class Word(string key, Func<PlayerOptions, string> get, Action<PlayerOptions, string> set, string initial,
        Func<IReadOnlyCollection<string>> allowed, string rule, string[] offered, Func<int, string> shown) : OptionSetting(key)
    {
        public override void Reset(PlayerOptions o) => set(o, initial);

        public override void Read(JsonNode node, PlayerOptions o, Action<string, string> invalid)
        {
            if (node is JsonValue v && v.TryGetValue<string>(out var word) && allowed().Contains(word)) set(o, word);
            else invalid(Key, rule);
        }

        public override JsonNode Write(PlayerOptions o) => get(o);

        public override OptionRow Row(PlayerOptionsStore store, ManagementOptions screen) => new()
        {
            labelKey = LabelKey,
            value = () => shown(Array.IndexOf(offered, get(store.Current))),
            change = d => store.Edit(o => set(o, offered[OptionLines.Wrap(Array.IndexOf(offered, get(o)) + d, offered.Length)])),
        };
    }

    /// <summary>A line that is no value of its own: Enter does <paramref name="act"/> (open another screen).</summary>
    public sealed class Command(string key, Action<ManagementOptions> act) : OptionSetting(key)
    {
        public override bool Stored => false;

        public override void Reset(PlayerOptions o) { }

        public override void Read(JsonNode node, PlayerOptions o, Action<string, string> invalid) { }

        public override JsonNode Write(PlayerOptions o) => throw new InvalidOperationException(Key + " is not stored");

        public override OptionRow Row(PlayerOptionsStore store, ManagementOptions screen) =>
            new() { labelKey = LabelKey, activate = () => act(screen) };
    }
}
