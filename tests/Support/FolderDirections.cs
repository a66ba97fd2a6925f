using System.Reflection;
using System.Text.RegularExpressions;
using NetArchTest.Rules;

namespace ArrowDuel.Tests.Support;

/// <summary>
/// The allowed directions between the folders (namespaces) of one project: the folders are listed
/// from the bottom up, and each may use only the folders listed before it. "" names the project's
/// root namespace; a folder holds its subfolders unless one is listed on its own ("charts.check").
/// </summary>
internal static class FolderDirections
{
    /// <summary>Every use of a folder listed later, as "from -> to: types"; empty when the directions hold.</summary>
    public static List<string> BackArrows(Assembly assembly, string root, params string[] bottomUp)
    {
        var arrows = new List<string>();
        for (int i = 0; i < bottomUp.Length; i++)
            for (int j = i + 1; j < bottomUp.Length; j++)
            {
                var used = TypesIn(assembly, root, bottomUp[j], bottomUp);
                if (used.Length == 0) continue;
                var result = Types.InAssembly(assembly).That().ResideInNamespaceMatching(Pattern(root, bottomUp[i], bottomUp))
                    .ShouldNot().HaveDependencyOnAny(used).GetResult();
                if (!result.IsSuccessful)
                    arrows.Add($"{Name(bottomUp[i])} -> {Name(bottomUp[j])}: {string.Join(", ", result.FailingTypeNames ?? [])}");
            }
        return arrows;
    }

    /// <summary>The folders of the project, so a test can say that each is placed.</summary>
    public static SortedSet<string> Folders(Assembly assembly, string root) =>
        new(assembly.GetTypes().Select(t => t.Namespace ?? "").Where(n => n == root || n.StartsWith(root + ".", StringComparison.Ordinal))
            .Select(n => n == root ? "" : n[(root.Length + 1)..].Split('.')[0]), StringComparer.Ordinal);

    private static string Name(string folder) => folder == "" ? "(root)" : folder;

    // A folder holds its subfolders, except those listed on their own; the root namespace only its own types.
    private static string Pattern(string root, string folder, string[] listed)
    {
        if (folder == "") return "^" + Regex.Escape(root) + "$";
        var apart = listed.Where(f => f.StartsWith(folder + ".", StringComparison.Ordinal))
            .Select(f => @"(?!\." + Regex.Escape(f[(folder.Length + 1)..]) + @"(\.|$))");
        return "^" + Regex.Escape(root) + @"\." + Regex.Escape(folder) + string.Concat(apart) + @"(\.|$)";
    }

    private static string[] TypesIn(Assembly assembly, string root, string folder, string[] listed)
    {
        var pattern = new Regex(Pattern(root, folder, listed));
        return assembly.GetTypes().Where(t => !t.IsNested && pattern.IsMatch(t.Namespace ?? "")).Select(t => t.FullName!).ToArray();
    }
}
