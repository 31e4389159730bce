// Game code keeps per-run statics (scene singletons, deferred calls); one engine at a time keeps tests independent.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
