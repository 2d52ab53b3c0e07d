namespace Zorpa.Game.Tests;

/// <summary>
/// Tests run side by side: each test's games keep their class-level managers and handlers in a scope of their own,
/// which the harness opens. Tests that change process-wide state (environment variables) join this collection, which
/// runs with nothing beside it.
/// </summary>
[CollectionDefinition(nameof(ProcessWideState), DisableParallelization = true)]
public sealed class ProcessWideState;
