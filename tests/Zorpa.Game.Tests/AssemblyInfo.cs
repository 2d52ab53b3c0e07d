// The game tests run side by side, but on a few threads only: the window tests run at the same time in their own
// processes, and a burst on every core makes their frames late.
[assembly: CollectionBehavior(MaxParallelThreads = 4)]
