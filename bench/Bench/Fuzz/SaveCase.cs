using ArrowDuel.Game.platform;

namespace ArrowDuel.Bench.Fuzz;

/// <summary>
/// A save file, changed, opened as the game opens it at start-up. Nothing may be lost: a file the
/// store cannot read must be set aside whole, with a line saying so, and the next save must work;
/// a file it reads must give back exactly what was saved. Half the cases change the saved texts
/// themselves (the best scores and the services line) and read them back as the app does.
/// </summary>
internal static class SaveCase
{
    private const string Password = "fuzz-password-€";
    private const string Salt = "fuzz-salt-₩";
    private const string Scores = "tutorial:0|vezuziziro-zududu:2350|dovevez:17|week1:0|vuziriver:900|revevavuzar:0|week2:0|week3:12";
    private const string Services = "ServicesAllow:True|PlayTime:93.5";

    public static CaseResult Run(int number, Mutator mutator, string work, TimeSpan limit) =>
        mutator.Next(2) == 0 ? File(number, mutator, work, limit) : Texts(number, mutator, limit);

    private static CaseResult File(int number, Mutator mutator, string work, TimeSpan limit)
    {
        var errors = new List<string>();
        var first = new EncryptedFilePreferenceStore(work, errors.Add, 1000);
        first.Initialise(Password, Salt);
        first.SetString("songs_score", Scores);
        first.SetString("services", Services);
        first.Save();
        var path = first.FilePath;
        var saved = System.IO.File.ReadAllBytes(path);
        string mutation;
        byte[]? changed = null;
        if (mutator.Next(10) == 0)
        {
            var kind = mutator.Pick("empty", "folder", "fifo", "big");
            System.IO.File.Delete(path);
            OddFile.Make(kind, path);
            mutation = $"preferences.dat: {kind} in its place";
        }
        else
        {
            changed = mutator.Bytes(saved);
            System.IO.File.WriteAllBytes(path, changed);
            mutation = $"preferences.dat: {mutator.Describe}";
        }

        var store = new EncryptedFilePreferenceStore(work, errors.Add, 1000);
        var open = Task.Run(() => store.Initialise(Password, Salt));
        try
        {
            if (!open.Wait(limit)) return new(number, "save", mutation, Outcome.Hang, "the save was still being opened");
        }
        catch (AggregateException e)
        {
            return new(number, "save", mutation, Outcome.StackTrace, e.InnerException!.GetType().Name + ": " + e.InnerException.Message);
        }
        if (changed != null && changed.AsSpan().SequenceEqual(saved)) return new(number, "save", mutation, Outcome.Accepted, "unchanged");
        if (errors.Count == 0)
        {
            bool same = store.GetString("songs_score") == Scores && store.GetString("services") == Services;
            return new(number, "save", mutation, Outcome.SilentWrong, same ? "a changed file read as the old one with no line" : "a changed file read with other values and no line");
        }
        var aside = Directory.GetFileSystemEntries(work, "preferences.dat.unreadable-*");
        // What cannot be moved aside stays where it is, and this run saves nothing over it.
        if (aside.Length == 0 && errors[0].Contains("could not be moved aside", StringComparison.Ordinal) && Path.Exists(path))
            return new(number, "save", mutation, Outcome.ClearMessage, errors[0]);
        if (aside.Length != 1) return new(number, "save", mutation, Outcome.SilentWrong, "the unreadable save was not kept aside: " + errors[0]);
        if (changed != null && !System.IO.File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(changed))
            return new(number, "save", mutation, Outcome.SilentWrong, "the save kept aside is not the file that was there");
        try
        {
            store.SetString("songs_score", "tutorial:1");
            store.Save();
        }
        catch (PreferenceStoreException e)
        {
            return new(number, "save", mutation, Outcome.SilentWrong, "the next save failed: " + e.Message);
        }
        return new(number, "save", mutation, Outcome.ClearMessage, errors[0]);
    }

    // The texts as the app reads them: every piece that still reads "name:score" must keep its score.
    private static CaseResult Texts(int number, Mutator mutator, TimeSpan limit)
    {
        bool scores = mutator.Next(2) == 0;
        var text = mutator.Text(scores ? Scores : Services);
        var mutation = $"{(scores ? "songs_score" : "services")}: {mutator.Describe}";
        var damaged = new List<string>();
        var map = new Dictionary<string, int>();
        bool allow = true;
        double time = 0;
        var read = Task.Run(() =>
        {
            if (scores) ArrowDuel.Game.app.SavedProgressText.ReadScores(text, map, damaged);
            else ArrowDuel.Game.app.SavedProgressText.ReadServices(text, ref allow, ref time, damaged);
        });
        try
        {
            if (!read.Wait(limit)) return new(number, "save", mutation, Outcome.Hang, "the text was still being read");
        }
        catch (AggregateException e)
        {
            return new(number, "save", mutation, Outcome.StackTrace, e.InnerException!.GetType().Name + ": " + e.InnerException.Message);
        }
        if (!scores)
        {
            if (!double.IsFinite(time) || time < 0) return new(number, "save", mutation, Outcome.SilentWrong, $"play time {time}");
            return damaged.Count > 0 ? new(number, "save", mutation, Outcome.ClearMessage, "damaged: " + damaged[0]) : new(number, "save", mutation, Outcome.Accepted, "read");
        }
        var pieces = text.Split('|');
        foreach (var piece in pieces)
        {
            var parts = piece.Split(':');
            // A piece without a name is damage the game reports; only named pieces must keep their score.
            if (parts.Length != 2 || parts[0].Length == 0 || pieces.Count(p => p.StartsWith(parts[0] + ":", StringComparison.Ordinal)) != 1) continue;
            if (!int.TryParse(parts[1], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var score)) continue;
            if (map.GetValueOrDefault(parts[0], int.MinValue) != score)
                return new(number, "save", mutation, Outcome.SilentWrong, $"\"{piece}\" reads as {map.GetValueOrDefault(parts[0])}");
        }
        return damaged.Count > 0 ? new(number, "save", mutation, Outcome.ClearMessage, "damaged: " + damaged[0]) : new(number, "save", mutation, Outcome.Accepted, "read");
    }
}
