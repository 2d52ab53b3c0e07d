// One window at a time: raylib keeps one global window and audio device per process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
