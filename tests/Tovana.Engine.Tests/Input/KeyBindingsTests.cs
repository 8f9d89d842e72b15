namespace Tovana.Engine.Tests.Controls;

public sealed class KeyBindingsTests
{
    /// <summary>Stored bindings: what they change, and the one warning for whatever names no action or key.</summary>
    public static TheoryData<string?, string, string?> Cases => new()
    {
        { null, "left=Left,A;right=Right,D;press=Space,Enter;pause=Escape", null },
        { "  ", "left=Left,A;right=Right,D;press=Space,Enter;pause=Escape", null },
        { "left=J;right=L", "left=J;right=L;press=Space,Enter;pause=Escape", null },
        { "PAUSE = P , Escape", "left=Left,A;right=Right,D;press=Space,Enter;pause=P,Escape", null },
        { "left=J,Banana;right=L", "left=J;right=L;press=Space,Enter;pause=Escape", "key 'Banana' for left" },
        { "jump=Space;left=J", "left=J;right=Right,D;press=Space,Enter;pause=Escape", "'jump=Space'" },
        { "left=Banana", "left=Left,A;right=Right,D;press=Space,Enter;pause=Escape", "key 'Banana' for left" },
        { "garbage", "left=Left,A;right=Right,D;press=Space,Enter;pause=Escape", "'garbage'" },
        { "press=F11", "left=Left,A;right=Right,D;press=Space,Enter;pause=Escape", "key 'F11' for press" },
        { "right=d", "left=Left,A;right=Right,D;press=Space,Enter;pause=Escape", "key 'd' for right" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void StoredBindingsApplyAndWhatNamesNoKeyIsLeftOutWithOneWarning(string? stored, string applied, string? warned)
    {
        var warnings = new List<string>();

        var bindings = KeyBindings.Parse(stored, warnings.Add);

        Assert.Equal(applied, bindings.Format());
        if (warned is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains(warned, Assert.Single(warnings), StringComparison.Ordinal);
        }
    }

    /// <summary>Keys from every part of the list a player may bind: arrows, letters to Z, digits, modifiers, F1 to F12 but F11.</summary>
    [Theory]
    [InlineData("Up")]
    [InlineData("Down")]
    [InlineData("Z")]
    [InlineData("Zero")]
    [InlineData("Nine")]
    [InlineData("LeftShift")]
    [InlineData("RightControl")]
    [InlineData("PageDown")]
    [InlineData("F1")]
    [InlineData("F12")]
    [InlineData("Tab")]
    public void AnyListedKeyCanBeBound(string key)
    {
        var warnings = new List<string>();

        var bindings = KeyBindings.Parse($"pause={key}", warnings.Add);

        Assert.Empty(warnings);
        Assert.Equal([key], bindings.Keys(ControlAction.Pause));
    }

    [Fact]
    public void ManyUnknownNamesStillGiveOneWarning()
    {
        var warnings = new List<string>();

        KeyBindings.Parse("left=X1,X2;right=Y1;fly=Z", warnings.Add);

        Assert.Single(warnings);
    }

    [Fact]
    public void TheFormatReadsBackAsItself()
    {
        var bindings = KeyBindings.Parse("left=J,Left;right=L;press=Enter;pause=P");

        Assert.Equal(bindings.Format(), KeyBindings.Parse(bindings.Format()).Format());
    }
}
