/*
 * Resolves an override set's names against controllers and clips that are already loaded. Read
 * doesn't stop at the first mistake: it adds each one to the caller's list, so a single load
 * reports them together, and returns null if it added any.
 */
namespace ArrowDuel.Engine;

/// <summary>Turns an override set as written in a file into one, finding its base controller and clips by name.</summary>
internal static class OverrideReader
{
    public static AnimatorOverride? Read(string name, OverrideModel model, IReadOnlyDictionary<string, AnimatorController> controllers,
        ISet<string> brokenControllers, ISet<string> overrideNames, ClipLookup clips, List<string> problems)
    {
        // The list may already hold earlier problems; only those added from here on reject this
        // set.
        int before = problems.Count;
        AnimatorController? baseController = null;
        if (string.IsNullOrEmpty(model.baseController)) problems.Add("needs \"base\", the controller whose clips it replaces");
        else if (!controllers.TryGetValue(model.baseController, out baseController))
            problems.Add(brokenControllers.Contains(model.baseController) ? $"controller {model.baseController} did not load (see its error)"
                : overrideNames.Contains(model.baseController) ? $"{model.baseController} is an override set; the base must be a controller"
                : $"no controller {model.baseController}");

        // Null when the base was not found: the check against its clips is then skipped, while
        // replacement clips are still looked up.
        var played = baseController?.clips.Select(c => c.name).ToHashSet(StringComparer.Ordinal);
        var replacements = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var (original, replacement) in model.clips ?? [])
        {
            if (played != null && !played.Contains(original)) problems.Add($"clip {original}: controller {baseController!.name} plays no such clip");
            var clip = clips.Find(replacement ?? "", out var problem);
            if (clip == null) problems.Add($"clip {original}: {problem}");
            else replacements[original] = clip;
        }
        // Each way of ending up without a base controller adds a problem, so baseController is set
        // whenever the constructor is reached.
        return problems.Count > before ? null : new AnimatorOverride(name, baseController!, replacements);
    }
}
