using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Songs;

/// <summary>Which parts of a song to render; a single lead alone is what an onset check listens to.</summary>
[Flags]
public enum SongParts
{
    None = 0,
    Drums = 1,
    Bass = 2,
    Chords = 4,
    Call = 8,
    Answer = 16,
    Leads = Call | Answer,
    All = Drums | Bass | Chords | Call | Answer,
}
