/*
 * Checks which server address is picked from the environment variable and the options file, and
 * what is logged when the picked one is refused. A set variable decides alone: an empty one means
 * the local boards, and a bad one does not fall back to the options file.
 */
using ArrowDuel.Desktop.Services;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Tests.Services;

public sealed class OnlineChoiceTests
{
    [Theory]
    // variable (null: not set), options file, the server chosen (null: local), what the log says
    [InlineData(null, "", null, null)]
    [InlineData(null, "https://scores.example/", "https://scores.example/", null)]
    [InlineData(null, "http://127.0.0.1:5080", "http://127.0.0.1:5080/", null)]
    [InlineData("https://run.example/api", "https://scores.example/", "https://run.example/api/", null)]
    [InlineData("", "https://scores.example/", null, null)]
    [InlineData(null, "http://scores.example/", null, "\"services_url\" in options.json 'http://scores.example/' is plain http to another machine; use https://; the local leaderboards are used")]
    [InlineData("ftp://x", "https://scores.example/", null, "ARROWDUEL_SERVICES_URL 'ftp://x' is not an http:// or https:// address; the local leaderboards are used")]
    public void The_variable_wins_over_the_options_file_and_a_bad_address_leaves_the_local_boards(
        string? variable, string fromOptions, string? chosen, string? error)
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        Assert.Equal(chosen, OnlineChoice.Address(variable, fromOptions, log)?.ToString());
        // A row without an error expects no error line at all, so choosing the local boards on
        // purpose stays quiet.
        Assert.Equal(error == null ? [] : ["Game services: " + error], lines.Errors);
    }
}
