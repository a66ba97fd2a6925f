/*
 * Builds two charts as JSON text from fixed formulas, so each run gets the same notes, and saves
 * them in a temporary folder made with the instance. Write is a lazy iterator: a chart is built
 * and saved only when the caller asks for the next pair, and its path is good only until Dispose
 * deletes the folder.
 */
using System.Globalization;
using System.Text;

namespace ArrowDuel.Bench.Battles;

/// <summary>
/// Charts made up for the benchmark, written to a temporary folder: a song's worth of sections at
/// a steady tempo with notes on both sides, holds, and the events a real chart uses.
/// </summary>
internal sealed class FixtureCharts : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-bench-").FullName;

    public IEnumerable<(string Entry, string File)> Write()
    {
        yield return ("dovevez", Save("dovevez-fixture.json", Chart(bpm: 150, sections: 64, notesPerSection: 8)));
        yield return ("vuziriver", Save("vuziriver-fixture.json", Chart(bpm: 170, sections: 80, notesPerSection: 12)));
    }

    private string Save(string name, string json)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, json);
        return path;
    }

    private static string Chart(int bpm, int sections, int notesPerSection)
    {
        // Keeps the decimal point whatever the machine's culture; a decimal comma would break the
        // JSON.
        var c = CultureInfo.InvariantCulture;
        // Sixteen steps of a quarter beat, 15000 / bpm ms each: at 150 bpm a section lasts 1600
        // ms.
        float sectionMs = 16 * 15000f / bpm;
        var sb = new StringBuilder();
        sb.Append(c, $"{{\"bpm\":{bpm},\"speed\":1.6,\"sections\":{sections},\"notes\":[");
        for (int s = 0; s < sections; s++)
        {
            if (s > 0) sb.Append(',');
            bool mustHit = s % 2 == 0;
            sb.Append(c, $"{{\"lengthInSteps\":16,\"mustHitSection\":{(mustHit ? "true" : "false")},\"sectionNotes\":[");
            for (int n = 0; n < notesPerSection && s > 0; n++)
            {
                if (n > 0) sb.Append(',');
                float t = (s - 1) * sectionMs + n * sectionMs / notesPerSection;
                // Every third note is raised by 4: in section 2, note 3 gives (9 + 2) % 4 + 4 = 7
                // and note 4 gives 14 % 4 = 2.
                int arrow = (n * 3 + s) % 4 + (n % 3 == 0 ? 4 : 0);
                float length = n % 5 == 0 ? 300f : 0f;
                sb.Append(c, $"{{\"startTime\":{t},\"arrow\":{arrow},\"noteLength\":{length}}}");
            }
            sb.Append("],\"sectionEvents\":[");
            if (s % 8 == 1) sb.Append(c, $"{{\"startTime\":{(s - 1) * sectionMs},\"eventName\":\"MoveCamera\",\"value1\":\"bf1\",\"value2\":\"4\",\"value3\":\"0.5\"}}");
            sb.Append("]}");
        }
        sb.Append("]}");
        return sb.ToString();
    }

    public void Dispose()
    {
        // A folder that cannot be removed is left behind rather than failing the benchmark.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
