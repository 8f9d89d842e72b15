/*
 * Shows by compiling that game code reaches Random, Object and GameObject unqualified; Range(2, 2)
 * must return 2.
 */
namespace Tovana.Game.Tests;

public class GameProjectTests
{
    [Fact]
    public void GameCodeReadsTheEngineFacadesUnqualified()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 3 });
        var drawn = Random.Range(2, 2);
        var made = new GameObject("probe");
        Object.Destroy(made);
        Assert.Equal(2, drawn);
    }
}
