/*
 * Pins how StatManager's static lookups turn a configuration text into a boolean, integer, float
 * or string. Each test opens an SdkHarness, stores the raw text under a key, or leaves the key out
 * to stand for a missing value, and calls the lookup directly without running the start-up. Text
 * that cannot be read gives the type's empty value and no exception.
 */
using System.Globalization;
using TovanaSDK.Tests.Support;

namespace TovanaSDK.Tests.Stats;

public class LookupTests
{
    private const string Key = "ns_test_key";

    /// <summary>
    /// The text is compared exactly, so " 1" is false although the integer lookup accepts
    /// surrounding spaces.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("true", false)]
    [InlineData(" 1", false)]
    [InlineData("0", false)]
    [InlineData(null, false)]
    public void GetValueBooleanIsTrueOnlyForTheTextOne(string? stored, bool expected)
    {
        using var sdk = new SdkHarness();
        if (stored is not null)
        {
            sdk.RemoteConfig.Values[Key] = stored;
        }

        Assert.Equal(expected, StatManager.GetValueBoolean(Key));
    }

    /// <summary>
    /// 2147483648 is one above the largest 32-bit integer; it gives 0 and does not wrap round to a
    /// negative number.
    /// </summary>
    [Theory]
    [InlineData("15", 15)]
    [InlineData(" 15", 15)]
    [InlineData("15 ", 15)]
    [InlineData("-3", -3)]
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    [InlineData("1.5", 0)]
    [InlineData("2147483648", 0)]
    [InlineData(null, 0)]
    public void GetValueIntParsesA32BitIntegerOrGivesZero(string? stored, int expected)
    {
        using var sdk = new SdkHarness();
        if (stored is not null)
        {
            sdk.RemoteConfig.Values[Key] = stored;
        }

        Assert.Equal(expected, StatManager.GetValueInt(Key));
    }

    /// <summary>
    /// In de-DE the dot is a group separator, so "1.5" is read as 15 and only "1,5" gives 1.5.
    /// </summary>
    [Theory]
    [InlineData("en-US", "1.5", 1.5f)]
    [InlineData("de-DE", "1,5", 1.5f)]
    [InlineData("de-DE", "1.5", 15f)]
    [InlineData("fr-FR", "-0,25", -0.25f)]
    [InlineData("en-US", "abc", 0f)]
    [InlineData("de-DE", "", 0f)]
    public void GetValueFloatReadsTheDecimalSeparatorOfTheDeviceCulture(string culture, string stored, float expected)
    {
        using var sdk = new SdkHarness(CultureInfo.GetCultureInfo(culture));
        sdk.RemoteConfig.Values[Key] = stored;

        Assert.Equal(expected, StatManager.GetValueFloat(Key));
    }

    [Fact]
    public void NoKeyReadsAsTheEmptyValues()
    {
        using var sdk = new SdkHarness();

        Assert.Equal("", StatManager.GetValueStr(null));
        Assert.Equal(0, StatManager.GetValueInt(null));
        Assert.False(StatManager.GetValueBoolean(null));
        Assert.Equal(0f, StatManager.GetValueFloat(null));
        Assert.Equal("", StatManager.GetValueStr("ns_absent"));
    }

    [Fact]
    public void ValuesAreReadAtEachUseNeverCached()
    {
        using var sdk = new SdkHarness();
        sdk.RemoteConfig.Values[Key] = "1";
        Assert.True(StatManager.GetValueBoolean(Key));

        // Changes the stored text between two reads of the same key; a cached first answer would
        // still be true.
        sdk.RemoteConfig.Values[Key] = "0";

        Assert.False(StatManager.GetValueBoolean(Key));
    }
}
