namespace Zorpa.Engine.Tests.Diagnostics;

/// <summary>Tests that change process-wide state (log sinks, environment variables) run one at a time.</summary>
[CollectionDefinition(nameof(ProcessWideState), DisableParallelization = true)]
public sealed class ProcessWideState;
