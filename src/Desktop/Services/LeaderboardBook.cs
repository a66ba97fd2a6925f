using ArrowDuel.Desktop.Files;

namespace ArrowDuel.Desktop.Services;

/// <summary>
/// The local provider's leaderboards and remembered sign-ins, kept in "leaderboards.json" in the
/// data folder. Every change is written at once, whole (temporary file, flush, rename). A file
/// that cannot be read is set aside with a timestamp and logged; the book then starts empty.
/// </summary>
public sealed class LeaderboardBook
{
    public const string FileName = "leaderboards.json";

    private readonly GuardedJsonFile<LeaderboardFileModel> _file;
    private readonly LeaderboardFileModel _model;

    private LeaderboardBook(GuardedJsonFile<LeaderboardFileModel> file, LeaderboardFileModel model) => (_file, _model) = (file, model);

    public string FilePath => _file.FilePath;

    /// <summary>Reads the book of a data folder; a missing file is an empty book.</summary>
    public static LeaderboardBook Open(string dataFolder, Action<string> logError, Func<DateTime>? now = null)
    {
        var file = new GuardedJsonFile<LeaderboardFileModel>(Path.Combine(dataFolder, FileName),
            LeaderboardJsonContext.Default.LeaderboardFileModel, "leaderboards", logError);
        return new LeaderboardBook(file, file.Load(Check, (now ?? (() => DateTime.Now))()) ?? new LeaderboardFileModel());
    }

    private static string? Check(LeaderboardFileModel model)
    {
        if (model.SignedInProfiles?.Any(p => p == null) == true) return "has an empty profile name";
        foreach (var (id, entries) in model.Leaderboards ?? [])
            if (entries == null || entries.Any(e => e?.Name == null))
                return $"has a damaged entry in leaderboard {id}";
        return null;
    }

    public bool HasSignedIn(string profile) => _model.SignedInProfiles?.Contains(profile) == true;

    /// <summary>Remembers that the profile said yes, so later runs sign it in without asking.</summary>
    public void RememberSignIn(string profile)
    {
        if (HasSignedIn(profile)) return;
        (_model.SignedInProfiles ??= new()).Add(profile);
        _file.Save(_model);
    }

    /// <summary>
    /// Keeps the profile's best score on the leaderboard, with the date it was first reached.
    /// Returns whether the book changed.
    /// </summary>
    public bool Report(string leaderboardId, string profile, long score, DateTimeOffset date)
    {
        var boards = _model.Leaderboards ??= new();
        if (!boards.TryGetValue(leaderboardId, out var entries)) boards[leaderboardId] = entries = new();
        int index = entries.FindIndex(e => e.Name == profile);
        if (index >= 0 && entries[index].Score >= score) return false;
        var entry = new LeaderboardEntry(profile, score, date);
        if (index >= 0) entries[index] = entry; else entries.Add(entry);
        _file.Save(_model);
        return true;
    }

    /// <summary>The leaderboard's entries, best first (an equal score reached earlier ranks higher).</summary>
    public IReadOnlyList<LeaderboardEntry> Ranked(string leaderboardId) =>
        _model.Leaderboards?.GetValueOrDefault(leaderboardId) is { } entries
            ? entries.OrderByDescending(e => e.Score).ThenBy(e => e.Date).ThenBy(e => e.Name, StringComparer.Ordinal).ToList()
            : [];
}
