// The game scene's managers register themselves in class-wide fields (GameManager.instance,
// SoundManager.instance, ShopManager.instance, ...), shared by every engine in the process. Tests that build
// scenes side by side would see each other's managers, so this assembly's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
