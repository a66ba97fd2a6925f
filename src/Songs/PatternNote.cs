using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Songs;

/// <summary>One lane of one step of a lead pattern.</summary>
/// <param name="Step">Step within the pattern, from 0.</param>
/// <param name="Lane">0 to 3.</param>
/// <param name="HoldSteps">Steps the note is held past its own ("=" marks); 0 for a tap.</param>
/// <param name="ChordIndex">Position within a bracketed chord; 0 for a single note.</param>
/// <param name="Dissonant">"!": a sour note, a tritone off, played to warn rather than to please.</param>
/// <param name="Accent">"*": a louder note with vibrato.</param>
/// <param name="Level">A digit 0 to 2 written before the note, or -1 when none was written.</param>
public readonly record struct PatternNote(int Step, int Lane, int HoldSteps, int ChordIndex, bool Dissonant, bool Accent, int Level);
