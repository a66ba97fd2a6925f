/*
 * Tests reading text files through content requests, which are completed by a step of the world.
 * xUnit makes a new instance for each case, so each gets its own temporary folder, and Dispose
 * deletes it afterwards. A failed read is reported as an error string on the request, not as an
 * exception.
 */
using System.Collections;

namespace ArrowDuel.Engine.Tests;

public sealed class ContentFolderTests : IDisposable
{
    private readonly World _w = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("engine-content-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_file_request_completes_in_a_later_frame_with_the_text()
    {
        var path = Path.Combine(_dir, "song-hard.json");
        File.WriteAllText(path, "{\"song\":{}}");
        _w.Runtime.Content = new ContentFolder(_dir);
        var carrier = _w.Carrier();
        _w.Step();

        var request = _w.Runtime.Content.Request(path);
        string? seen = null;
        IEnumerator Read()
        {
            yield return request;
            // The step before the request was frame 1, so a result from the next step is seen in
            // frame 2.
            seen = $"{request.text}@{_w.Frame}";
        }
        carrier.StartCoroutine(Read());
        Assert.False(request.isDone);

        _w.Step();

        Assert.True(request.isDone);
        Assert.Null(request.error);
        Assert.Equal("{\"song\":{}}@2", seen);
    }

    [Theory]
    [InlineData("missing.json")]
    [InlineData("file://not a uri")]
    public void A_request_for_a_missing_or_malformed_path_ends_with_an_error_and_no_text(string name)
    {
        // A name with :// is passed as it stands, to try a malformed address; a plain one points
        // into the empty temporary folder.
        var request = _w.Runtime.Content.Request(name.Contains("://") ? name : Path.Combine(_dir, name));

        _w.Step();

        Assert.True(request.isDone);
        Assert.Equal("", request.text);
        Assert.StartsWith("file not found: ", request.error);
    }

    [Fact]
    public void A_file_address_reads_like_a_plain_path()
    {
        var path = Path.Combine(_dir, "localizedText_en-GB.json");
        File.WriteAllText(path, "{}");
        var request = _w.Runtime.Content.Request(new Uri(path).AbsoluteUri);

        _w.Step();

        Assert.Equal("{}", request.text);
        // The direct read gives null for a missing file, where a request gives empty text.
        Assert.Null(ContentFolder.ReadAllText(Path.Combine(_dir, "none.json")));
    }
}
