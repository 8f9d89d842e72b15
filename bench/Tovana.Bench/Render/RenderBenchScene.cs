using System.Numerics;
using Tovana.Engine;

namespace Tovana.Bench.Render;

/// <summary>
/// The render benchmark's scene: 500 cups (by default) of eight parts each (4000 renderers) in a block ten wide
/// stretching away from the camera (past the fog's end from about 800 cups on), 50 price labels, a spark fountain,
/// the track under all of them with blob shadows, fog and bend, and the showcase's full interface canvas.
/// </summary>
internal static class RenderBenchScene
{
    public const string Name = "RenderBench";
    public const int DefaultCups = 500;
    public const int Labels = 50;
    private const int Columns = 10;
    private const float RowSpacing = 1.1f;

    public static void Register(SceneSystem scenes, int cups) => scenes.Register(Name, _ => Build(cups));

    private static void Build(int cups)
    {
        var settings = Tovana.Engine.GameEngine.Current.GetSystem<RenderWorld>().Settings;
        settings.fogColor = ShowcaseScene.Sky;
        settings.fogStartDistance = 30f;
        settings.fogEndDistance = 90f;
        settings.curvedWorldBend = 0.0035f;
        settings.curvedWorldBendStart = 6f;
        ShowcaseContent.CreateCamera(new Vector3(0f, 7f, -6f), new Vector3(0f, 0f, 10f), ShowcaseScene.Sky);
        ShowcaseContent.CreateSun(new Vector3(50f, -30f, 0f), new Color(1f, 0.96f, 0.88f), 0.85f);
        var rows = (cups + Columns - 1) / Columns;
        ShowcaseContent.CreateTrack(MathF.Max(120f, 1f + (rows * RowSpacing) + 20f), width: 14f);
        var palette = new ShowcaseContent.Palette();
        for (var i = 0; i < cups; i++)
        {
            var column = i % Columns;
            var row = i / Columns;
            var position = new Vector3(-5.4f + (column * 1.2f), 0f, 1f + (row * RowSpacing));
            var cup = ShowcaseContent.CreateCup(palette, position, i);
            if (i < Labels)
            {
                ShowcaseContent.CreateLabel("$" + ((i + 1) * 20), position + new Vector3(0f, 1.5f, 0f), 0.3f, Color.white, parent: cup.transform);
            }
        }
        ShowcaseContent.CreateFountain(new Vector3(6.5f, 0.2f, 8f), new Color(0.45f, 0.85f, 1f));
        ShowcaseUi.Build();
    }
}
