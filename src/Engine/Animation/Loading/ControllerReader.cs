/*
 * Builds an AnimatorController in two stages. Parameters, states and transitions are first read
 * separately, each adding its own mistakes to the shared problem list; if they are clean,
 * AnimatorController.FindProblems checks them together. The result is null when either stage finds
 * something. Clips are looked up by name, so they must have been loaded before a controller is
 * read, as the loader's Build does.
 */
using System.Text.Json;

namespace ArrowDuel.Engine;

/// <summary>Turns a controller as written in a file into a controller, finding its clips and behaviours by name.</summary>
internal static class ControllerReader
{
    /// <summary>The word that stands for "from any state"; no state may take it as a name.</summary>
    public const string AnyState = "any";

    public static AnimatorController? Read(string name, ControllerModel model, ClipLookup clips, StateBehaviourRegistry behaviours, List<string> problems)
    {
        int before = problems.Count;
        var parameters = ReadParameters(model, problems);
        var states = ReadStates(model, clips, behaviours, problems);
        var transitions = ReadTransitions(model, problems);
        // Stops here because items left out above would be missing from what the structural check
        // is given.
        if (problems.Count > before) return null;
        var structural = AnimatorController.FindProblems(parameters, states, transitions, model.defaultState);
        if (structural.Count > 0) { problems.AddRange(structural); return null; }
        // The "!" relies on FindProblems having reported a missing default state.
        return new AnimatorController(name, parameters, states, transitions, model.defaultState!);
    }

    private static List<AnimatorParameter> ReadParameters(ControllerModel model, List<string> problems)
    {
        var parameters = new List<AnimatorParameter>();
        foreach (var (name, value) in model.parameters ?? [])
        {
            // The JSON kind picks the type: "trigger" makes a trigger, false a bool that starts
            // false, and 0 a float that starts at 0. The word is matched exactly, so "Trigger"
            // ends in the error case.
            switch (value.ValueKind)
            {
                case JsonValueKind.String when value.GetString() == "trigger":
                    parameters.Add(AnimatorParameter.Trigger(name));
                    break;
                case JsonValueKind.True or JsonValueKind.False:
                    parameters.Add(AnimatorParameter.Bool(name, value.GetBoolean()));
                    break;
                // A number too large for a finite float fails this guard and falls to the default
                // case.
                case JsonValueKind.Number when value.TryGetSingle(out float f) && float.IsFinite(f):
                    parameters.Add(AnimatorParameter.Float(name, f));
                    break;
                default:
                    problems.Add($"parameter {name}: write \"trigger\", true or false (a bool and its start value) or a number (a float and its start value)");
                    break;
            }
        }
        return parameters;
    }

    private static List<AnimatorState> ReadStates(ControllerModel model, ClipLookup clips, StateBehaviourRegistry behaviours, List<string> problems)
    {
        var states = new List<AnimatorState>();
        foreach (var (name, s) in model.states ?? [])
        {
            string item = $"state {name}";
            // ReadTransitions turns this word into "no source state", so a state so named could
            // not be told apart from it.
            if (name == AnyState) { problems.Add($"{item}: \"{AnyState}\" stands for any state and cannot name one"); continue; }
            if (s == null) { problems.Add($"{item}: empty"); continue; }
            AnimationClip? clip = null;
            // A state without a clip is valid; naming a clip that is missing or failed to load is
            // a problem.
            if (s.clip != null)
            {
                clip = clips.Find(s.clip, out var problem);
                if (clip == null) problems.Add($"{item}: {problem}");
            }
            var definitions = new List<StateBehaviourDefinition>();
            foreach (var b in s.behaviours ?? [])
            {
                if (behaviours.TryGet(b ?? "", out var definition)) definitions.Add(definition);
                else problems.Add($"{item}: no behaviour \"{b}\" is registered");
            }
            // Added even when its clip or a behaviour was not found, since Read then discards the
            // whole list. A missing speed means 1, while a written 0 is kept.
            states.Add(new AnimatorState(name, clip, s.speed ?? 1f, definitions));
        }
        return states;
    }

    private static List<AnimatorTransition> ReadTransitions(ControllerModel model, List<string> problems)
    {
        var transitions = new List<AnimatorTransition>();
        var list = model.transitions ?? [];
        // Transitions have no name, so messages give their position from 1 and their ends, such as
        // "transition 2 (Idle -> ?)".
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t == null) { problems.Add($"transition {i + 1}: empty"); continue; }
            string item = $"transition {i + 1} ({t.from ?? "?"} -> {t.to ?? "?"})";
            if (string.IsNullOrEmpty(t.from)) problems.Add($"{item}: needs \"from\" (a state, or \"{AnyState}\")");
            if (string.IsNullOrEmpty(t.to)) problems.Add($"{item}: needs \"to\"");
            var conditions = new List<AnimatorCondition>();
            foreach (var text in t.when ?? [])
            {
                // "Speed > 0.5" becomes a Greater condition on Speed with threshold 0.5; a null
                // entry is parsed as empty text and reported.
                if (ConditionText.Parse(text ?? "") is { } c) conditions.Add(c);
                else problems.Add($"{item}: condition \"{text}\": {ConditionText.Help}");
            }
            // Comes after the conditions so that their mistakes are reported too, even when an end
            // is missing.
            if (string.IsNullOrEmpty(t.from) || string.IsNullOrEmpty(t.to)) continue;
            // A null source is how AnimatorTransition marks "from any state".
            transitions.Add(new AnimatorTransition(t.from == AnyState ? null : t.from, t.to, conditions, t.exitTime, t.reenter ?? true));
        }
        return transitions;
    }
}
