// Recording a game and re-running one both use the game's static managers: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
