using ArrowDuel.Engine;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.app;

// Saved progress: the best scores, the sign-in consent and the play time in the preference store.
public sealed partial class ManagementApp
{
    // Real time since start-up up to which play time has been counted.
    private double _playTimeCountedUntil;

    /// <summary>Saves the scores, the consent flag and the play time.</summary>
    public void SetPrefsData()
    {
        Log.Info("set prefs data");
        if (list_songs.Count == 0)
        {
            // Before the first run the scores are not restored yet; writing now would erase them.
            Log.Error("prefs data not saved: the saved scores are not restored yet");
            return;
        }
        AddPlayTime();
        var scores = SetPrefsSongsScore();
        var services = SetPrefsServices();
        prefs_data = scores + "#" + services;
        try
        {
            Runtime.Platform().Preferences.Save();
            Log.Info("prefs data saved");
        }
        catch (PreferenceStoreException e)
        {
            Log.Error("prefs data not saved: " + e.Message);
            ProgressNotice.Show(Runtime);
        }
    }

    /// <summary>Stores the best score of each catalogue entry, in catalogue order, and returns the text.</summary>
    public string SetPrefsSongsScore()
    {
        var text = SavedProgressText.FormatScores(list_songs, songs_score);
        Runtime.Platform().Preferences.SetString(SavedProgressText.ScoresKey, text);
        return text;
    }

    /// <summary>Stores the consent flag and the play time and returns the text.</summary>
    public string SetPrefsServices()
    {
        var text = SavedProgressText.FormatServices(ServicesConsent.Given, play_time);
        Runtime.Platform().Preferences.SetString(SavedProgressText.ServicesKey, text);
        return text;
    }

    /// <summary>Adds the real time since the last addition, so no stretch of play is counted twice.</summary>
    private void AddPlayTime()
    {
        var now = Time.realtimeSinceStartup;
        play_time += Math.Max(0, now - _playTimeCountedUntil);
        _playTimeCountedUntil = now;
    }

    private void RestoreScores(string text)
    {
        var damaged = new List<string>();
        SavedProgressText.ReadScores(text, songs_score, damaged);
        if (damaged.Count > 0) Log.Error(SavedProgressText.DescribeDamage(SavedProgressText.ScoresKey, damaged));
    }

    private static void RestoreServices(string text, Log log)
    {
        var damaged = new List<string>();
        bool allow = ServicesConsent.Given;
        double time = play_time;
        SavedProgressText.ReadServices(text, ref allow, ref time, damaged);
        (ServicesConsent.Given, play_time) = (allow, time);
        if (damaged.Count > 0) log.Error(SavedProgressText.DescribeDamage(SavedProgressText.ServicesKey, damaged));
    }
}
