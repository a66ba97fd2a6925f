/*
 * Names the xUnit collection whose test classes run in turn, not in parallel.
 */
namespace ArrowDuel.Desktop.Tests.Window;

[CollectionDefinition(BattleScriptRun.Collection)]
public sealed class BattleScriptCollection;
