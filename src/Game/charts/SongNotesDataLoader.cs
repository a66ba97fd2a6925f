using System.Collections;
using System.Globalization;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.charts;

/// <summary>
/// Loads the battle's chart from the packaged data folder's "Notes" and keeps its sections for
/// the life of the battle scene. Readers wait for <see cref="isReady"/>, which is set whether or
/// not a chart was found; <see cref="failure"/> then says why nothing was loaded. Only regular
/// files up to <see cref="RegularFile.MaxTextBytes"/> are read.
/// </summary>
public sealed class SongNotesDataLoader : Component
{
    public const string NotesFolder = "/Notes";

    /// <summary>The loaded sections, in file order; a load appends to it.</summary>
    public List<SongNotes> song_notes = new();

    public int sections;
    public float bpm;
    public float speed;
    public bool isReady;

    /// <summary>Why the last load gave no chart (missing or unreadable file), for the battle to show; null when it went well.</summary>
    public string? failure;

    /// <summary>Reads the chart file named within "Notes"; start it as a routine.</summary>
    public IEnumerator LoadSongNotesMultiplatform(string fileName)
    {
        isReady = false;
        failure = null;
        var path = Path.Combine(Runtime.Content.dataPath + NotesFolder, fileName);
        string? text, problem;
        if (path.Contains("://"))
        {
            // The data folder lies inside an archive: only a file request can reach it.
            Log.Info("LoadSongNotes -> Android");
            var request = Runtime.Content.Request(path);
            yield return request;
            problem = request.reason;
            text = problem == null ? request.text : null;
        }
        else
        {
            Log.Info("LoadSongNotes -> Editor/IOS");
            text = RegularFile.ReadJsonText(path, out problem);
        }

        if (text != null) Take(text, path, fileName);
        else if (problem == RegularFile.Missing)
        {
            Log.Error("LoadSongNotes -> Cannot find file!");
            failure = fileName + ": " + RegularFile.Missing;
        }
        else
        {
            // An empty file, a folder, a pipe or a device, or one too big: not a missing one.
            Log.Error("LoadSongNotes -> Cannot read " + path + ": it " + problem);
            failure = fileName + ": it " + problem;
        }
        isReady = true;
    }

    private void Take(string text, string path, string fileName)
    {
        var chart = ChartParser.Parse(text, out var reason);
        if (chart == null)
        {
            Log.Error("LoadSongNotes -> Invalid chart " + path + ": " + reason);
            failure = fileName + ": " + reason;
            return;
        }
        sections = chart.sections;
        bpm = chart.bpm;
        speed = chart.speed;
        song_notes.AddRange(chart.notes);
        Log.Info("LoadSongNotes -> List contains: " + song_notes.Count.ToString(CultureInfo.InvariantCulture)
            + " positions, sections: " + sections.ToString(CultureInfo.InvariantCulture)
            + " , bpm: " + bpm.ToString(CultureInfo.InvariantCulture));
    }

    public bool GetIsReady() => isReady;

    public int getSections() => sections;

    public float getBpm() => bpm;

    public float getSpeed() => speed;

    /// <summary>The section at a 0-based index; an index outside the list is the caller's mistake and throws.</summary>
    public SongNotes getNoteData(int pos) => song_notes[pos];
}
