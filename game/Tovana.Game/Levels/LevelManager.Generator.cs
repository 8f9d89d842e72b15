namespace Tovana;

// The level generator: filters the block templates by level number, draws plans, tests them and lays the chosen
// plan into the procedural level. Until the block library exists it lays an empty plan: the generated level is
// its own track and start marker only.
public partial class LevelManager
{
    private void BuildUsableBlockList()
    {
        if (blockParent.IsAlive())
        {
            blockParent.gameObject.SetActive(false);
        }
    }

    private void GenerateLevelProcedural() => blockRoadFlipList.Clear();

    private bool CheckLevelProcedural(int currentLevel, int trial) => true;

    private void GenerateLevelBlockObjs()
    {
    }
}
