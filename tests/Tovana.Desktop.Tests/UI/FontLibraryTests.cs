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

    [Theory]
    [InlineData("both", true, "DejaVuSans-Bold.ttf")]
    [InlineData("both", false, "DejaVuSans.ttf")]
    [InlineData("regular only", true, null)]
    [InlineData("regular only", false, "DejaVuSans.ttf")]
    [InlineData("none", false, null)]
    public void AReleaseUsesTheFontsItCarriesBesideTheExecutable(string carried, bool bold, string? expected)
    {
        var app = Directory.CreateTempSubdirectory("tovana-fonts-").FullName;
        try
        {
            var fonts = Directory.CreateDirectory(Path.Combine(app, FontLibrary.ShippedFolder)).FullName;
            foreach (var name in carried switch { "both" => FontLibrary.ShippedFiles, "regular only" => [FontLibrary.ShippedFiles[1]], _ => [] })
            {
                File.WriteAllText(Path.Combine(fonts, name), "font bytes");
            }

            var found = FontLibrary.FindShippedFont(bold, app);

            Assert.Equal(expected is null ? null : Path.Combine(fonts, expected), found);
        }
        finally
        {
            Directory.Delete(app, recursive: true);
        }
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
