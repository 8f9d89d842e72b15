using Tovana.Desktop.Tests.Window;
using Tovana.Desktop.Text;

namespace Tovana.Desktop.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class FontLibraryTests
{
    [Fact]
    public void TheSystemFontFoundIsALoadableBoldFile()
    {
        var path = FontLibrary.FindSystemFont(true);
        if (path is null)
        {
            // A machine without fonts: the fallback test below covers it.
            return;
        }
        Assert.True(File.Exists(path), path);
        Assert.Matches(@"(?i)\.(ttf|otf)$", path);
        Assert.Matches(@"(?i)(bold|bd|-B|uib)", Path.GetFileNameWithoutExtension(path));
    }

    [WindowTheory]
    [InlineData("no font file")]
    [InlineData("a file that is no font")]
    public void WithoutAUsableFontTextsUseTheBuiltInOneAndSaySoOnce(string situation)
    {
        using var scene = new WindowScene();
        using var window = scene.Open();
        var junk = Path.Combine(scene.DataPath, "broken.ttf");
        File.WriteAllText(junk, "not a font");
        var finder = situation == "no font file" ? (Func<bool, string?>)(_ => null) : _ => junk;
        using var fonts = new FontLibrary(scene.Engine.Log, finder);

        var small = fonts.MeasureText("Level 7", 20);
        var large = fonts.MeasureText("Level 7", 40);
        fonts.Get(64);
        fonts.Get(20, bold: false);

        Assert.False(fonts.UsingSystemFont);
        Assert.True(small.X > 0 && large.X > small.X * 1.8f, $"{small} / {large}");
        Assert.Single(scene.Engine.Log.Captured, e => e.Message.StartsWith("FontLibrary:", StringComparison.Ordinal));
    }
}
