/*
 * Defines a leaderboard as a song-catalogue entry paired with a difficulty; All lists the pairs,
 * TryParse admits just those from request text, and Id is the key the score queries filter on.
 */
using ArrowDuel.Game.charts;

namespace ArrowDuel.Server.Boards;

/// <summary>A leaderboard: one per catalogue entry and difficulty, named "entry/difficulty".</summary>
public readonly record struct Board(string Entry, string Difficulty)
{
    public static readonly IReadOnlyList<string> Difficulties = ["easy", "normal", "hard"];

    public static IEnumerable<Board> All => SongCatalogue.Entries.SelectMany(e => Difficulties.Select(d => new Board(e, d)));

    public string Id => Entry + "/" + Difficulty;

    public static bool TryParse(string? entry, string? difficulty, out Board board)
    {
        board = default;
        // The difficulty must match exactly: "hard" passes, "Hard" does not.
        if (entry is null || difficulty is null || !SongCatalogue.Entries.Contains(entry) || !Difficulties.Contains(difficulty)) return false;
        board = new Board(entry, difficulty);
        return true;
    }
}
