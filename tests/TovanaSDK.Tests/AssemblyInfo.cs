// The services library's singletons and lookups are class-wide, as the game reaches them; tests run one at a time
// so that culture changes and the shared instances of one test never meet another's.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
