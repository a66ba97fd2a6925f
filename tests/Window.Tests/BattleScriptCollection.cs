/*
 * Names the xunit collection whose test classes take turns, never overlapping.
 */
namespace ArrowDuel.Window.Tests;

[CollectionDefinition(BattleScriptRun.Collection)]
public sealed class BattleScriptCollection;
