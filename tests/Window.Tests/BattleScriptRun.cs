using System.Text;
using ArrowDuel.Desktop.Files;

namespace ArrowDuel.Window.Tests;

/// <summary>
/// A battle in the real window played by an input script: a chart written for the run, the
/// script's steps, and afterwards the log and the screenshots the script took.
/// </summary>
internal sealed class BattleScriptRun : IDisposable
{
    /// <summary>
    /// The scripted battles take turns, draw at most 30 frames a second and render on one thread, to
    /// leave the machine to the other window tests (some of which go by the wall clock).
    /// </summary>
    public const string Collection = "scripted battles";

    private readonly string _folder = Directory.CreateTempSubdirectory("arrow-duel-battle-").FullName;

    // The game saves a screenshot only into a folder that is there.
    public string Shot(string name) => Path.Combine(Directory.CreateDirectory(Path.Combine(_folder, "shots")).FullName, name + ".png");

    public string Data => Path.Combine(_folder, "data");

    /// <summary>A chart of empty section 0 and then <paramref name="sections"/> two-second sections of player notes, one every <paramref name="everyMs"/> ms.</summary>
    public string Chart(int sections, int everyMs)
    {
        var json = new StringBuilder("{\"sections\":").Append(sections + 1).Append(",\"bpm\":120,\"speed\":1,\"notes\":[");
        for (int s = 0; s <= sections; s++)
        {
            if (s > 0) json.Append(',');
            json.Append("{\"lengthInSteps\":16,\"bpm\":120,\"changeBPM\":false,\"mustHitSection\":true,\"typeOfSection\":0,\"destroy\":false,")
                .Append("\"badState\":-1,\"moveCamera\":true,\"sectionEvents\":[],\"sectionNotes\":[");
            if (s > 0)
                for (int t = 0, k = 0; t < 2000; t += everyMs, k++)
                    json.Append(k > 0 ? "," : "").Append("{\"startTime\":").Append(2000 * s + t).Append(",\"arrow\":").Append(k % 4).Append(",\"noteLength\":0}");
            json.Append("]}");
        }
        var path = Path.Combine(_folder, "chart.json");
        File.WriteAllText(path, json.Append("]}").ToString());
        return path;
    }

    /// <summary>A chart of empty section 0 and then two-second sections, each with its own count of evenly spaced player notes.</summary>
    public string Chart(params int[] notesPerSection)
    {
        var json = new StringBuilder("{\"sections\":").Append(notesPerSection.Length + 1).Append(",\"bpm\":120,\"speed\":1,\"notes\":[");
        for (int s = 0; s <= notesPerSection.Length; s++)
        {
            if (s > 0) json.Append(',');
            json.Append("{\"lengthInSteps\":16,\"bpm\":120,\"changeBPM\":false,\"mustHitSection\":true,\"typeOfSection\":0,\"destroy\":false,")
                .Append("\"badState\":-1,\"moveCamera\":true,\"sectionEvents\":[],\"sectionNotes\":[");
            int n = s > 0 ? notesPerSection[s - 1] : 0;
            for (int k = 0; k < n; k++)
                json.Append(k > 0 ? "," : "").Append("{\"startTime\":").Append(2000 * s + k * 2000 / n).Append(",\"arrow\":").Append(k % 4).Append(",\"noteLength\":0}");
            json.Append("]}");
        }
        var path = Path.Combine(_folder, "chart.json");
        File.WriteAllText(path, json.Append("]}").ToString());
        return path;
    }

    /// <summary>Runs the game with an input script; a step "shot NAME" saves the screenshot <see cref="Shot"/>(NAME).</summary>
    public GameProcess.Result Play(string display, string chart, string mode, params string[] steps) => Play(display, chart, mode, steps, null);

    /// <summary>As above; <paramref name="onLine"/> sees each line the game prints as it comes; <paramref name="more"/> go on the command line.</summary>
    public GameProcess.Result Play(string display, string chart, string mode, string[] steps, Action<string>? onLine, params string[] more)
    {
        var script = Path.Combine(_folder, "script.txt");
        File.WriteAllLines(script, steps.Select(s => s.StartsWith("shot ", StringComparison.Ordinal) ? "screenshot " + Shot(s[5..]) : s));
        return GameProcess.Run(
            ["--entry", "dovevez", "--mode", mode, "--chart", chart, "--input-script", script, "--data-dir", Data, "--fps-limit", "30", .. more],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["LP_NUM_THREADS"] = "1" }, timeoutSeconds: 120, onLine);
    }

    /// <summary>Runs the game from its menu with an input script (no battle chosen), in a window of the given size, on the same data folder.</summary>
    public GameProcess.Result FromMenu(string display, string window, params string[] steps)
    {
        var script = Path.Combine(_folder, "menu-script.txt");
        File.WriteAllLines(script, steps.Select(s => s.StartsWith("shot ", StringComparison.Ordinal) ? "screenshot " + Shot(s[5..]) : s));
        return GameProcess.Run(
            ["--window", window, "--input-script", script, "--data-dir", Data, "--fps-limit", "30"],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["LP_NUM_THREADS"] = "1" }, timeoutSeconds: 120);
    }

    /// <summary>The mean brightness of a band of rows of a screenshot, 0 to 255.</summary>
    public double Brightness(string name, int fromRow, int toRow)
    {
        var image = PngImage.Read(Shot(name));
        double sum = 0;
        int n = 0;
        for (int y = fromRow; y < Math.Min(toRow, image.Height); y += 2)
        for (int x = 0; x < image.Width; x += 4, n++)
        {
            var p = image.Pixel(x, y);
            sum += 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;
        }
        return n > 0 ? sum / n : 0;
    }

    public string[] Log => File.ReadAllLines(Path.Combine(Data, LogFiles.FileName));

    /// <summary>The log's lines containing any of the texts, in order, as those texts.</summary>
    public IEnumerable<string> Said(params string[] texts) =>
        Log.Select(l => texts.FirstOrDefault(t => l.Contains(t, StringComparison.Ordinal))).OfType<string>();

    /// <summary>The mean brightness of a screenshot, 0 to 255.</summary>
    /// <summary>How many of a screenshot's pixels are this colour, each channel within 6.</summary>
    public int PixelsOf(string name, byte r, byte g, byte b)
    {
        var image = PngImage.Read(Shot(name));
        int n = 0;
        for (int y = 0; y < image.Height; y++)
        for (int x = 0; x < image.Width; x++)
        {
            var p = image.Pixel(x, y);
            if (Math.Abs(p.R - r) <= 6 && Math.Abs(p.G - g) <= 6 && Math.Abs(p.B - b) <= 6) n++;
        }
        return n;
    }

    public double Brightness(string name)
    {
        var image = PngImage.Read(Shot(name));
        double sum = 0;
        int n = 0;
        for (int y = 0; y < image.Height; y += 4)
        for (int x = 0; x < image.Width; x += 4, n++)
        {
            var p = image.Pixel(x, y);
            sum += 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;
        }
        return sum / n;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
