// Controllers keep static Instance singletons, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
