using System.Reflection;
using System.Text.RegularExpressions;
using NetArchTest.Rules;

namespace ArrowDuel.Tests.Support;

/// <summary>
/// The allowed directions between the folders (namespaces) of one project: the folders are listed
/// from the bottom up, and each may use only the folders listed before it. "" names the project's
/// root namespace.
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
                var users = Types.InAssembly(assembly).That().ResideInNamespaceMatching(Pattern(root, bottomUp[i]));
                var result = bottomUp[j] == ""
                    ? users.ShouldNot().HaveDependencyOnAny(RootTypes(assembly, root)).GetResult()
                    : users.ShouldNot().HaveDependencyOn(root + "." + bottomUp[j]).GetResult();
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

    // A folder holds its subfolders; the root namespace only its own types.
    private static string Pattern(string root, string folder) =>
        "^" + Regex.Escape(root) + (folder == "" ? "$" : @"\." + Regex.Escape(folder) + @"(\.|$)");

    private static string[] RootTypes(Assembly assembly, string root) =>
        assembly.GetTypes().Where(t => t.Namespace == root && !t.IsNested).Select(t => t.FullName!).ToArray();
}
