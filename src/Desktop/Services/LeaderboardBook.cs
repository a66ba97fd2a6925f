using System.Text.Json;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Desktop.Services;

/// <summary>
/// The local provider's leaderboards and remembered sign-ins, kept in "leaderboards.json" in the
/// data folder. Every change is written at once, whole (temporary file, flush, rename). A file
/// that cannot be read is set aside with a timestamp and logged; the book then starts empty.
/// </summary>
public sealed class LeaderboardBook
{
    public const string FileName = "leaderboards.json";

    private readonly LeaderboardFileModel _model;
    private readonly Action<string> _logError;
    private bool _savingBlocked;

    private LeaderboardBook(string path, LeaderboardFileModel model, Action<string> logError)
    {
        FilePath = path;
        _model = model;
        _logError = logError;
    }

    public string FilePath { get; }

    /// <summary>Reads the book of a data folder; a missing file is an empty book.</summary>
    public static LeaderboardBook Open(string dataFolder, Action<string> logError, Func<DateTime>? now = null)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path)) return new LeaderboardBook(path, new LeaderboardFileModel(), logError);
        string? problem;
        LeaderboardFileModel? model = null;
        try
        {
            model = JsonSerializer.Deserialize(File.ReadAllBytes(path), LeaderboardJsonContext.Default.LeaderboardFileModel);
            problem = model == null ? "holds no leaderboards" : Check(model);
        }
        catch (JsonException e) { problem = "is not valid leaderboard JSON: " + e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = "cannot be read: " + e.Message; }
        if (problem == null) return new LeaderboardBook(path, model!, logError);

        var book = new LeaderboardBook(path, new LeaderboardFileModel(), logError);
        var aside = SafeFile.SetAside(path, (now ?? (() => DateTime.Now))(), out var failure);
        if (aside != null)
            logError($"leaderboards file {path} {problem}; moved to {Path.GetFileName(aside)}, starting with empty leaderboards");
        else
        {
            book._savingBlocked = true;
            logError($"leaderboards file {path} {problem} and could not be moved aside ({failure}); the leaderboards are not saved in this run");
        }
        return book;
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
        Save();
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
        Save();
        return true;
    }

    /// <summary>The leaderboard's entries, best first (an equal score reached earlier ranks higher).</summary>
    public IReadOnlyList<LeaderboardEntry> Ranked(string leaderboardId) =>
        _model.Leaderboards?.GetValueOrDefault(leaderboardId) is { } entries
            ? entries.OrderByDescending(e => e.Score).ThenBy(e => e.Date).ThenBy(e => e.Name, StringComparer.Ordinal).ToList()
            : [];

    private void Save()
    {
        if (_savingBlocked) return;
        try
        {
            SafeFile.Replace(FilePath, JsonSerializer.SerializeToUtf8Bytes(_model, LeaderboardJsonContext.Default.LeaderboardFileModel));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logError($"leaderboards file {FilePath} was not saved: {e.Message}");
        }
    }
}
