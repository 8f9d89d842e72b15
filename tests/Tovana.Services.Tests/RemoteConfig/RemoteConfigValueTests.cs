using Tovana.Engine;
using System.Globalization;

namespace Tovana.Services.Tests;

public sealed class RemoteConfigValueTests
{
    [Fact]
    public void ValueIsActiveElseDefaultElseEmptyAndFetchedValuesWaitForActivation()
    {
        using var fx = new RemoteConfigFixture();
        var file = fx.Data.File("config.json");
        File.WriteAllText(file, """{"a":"remote","n":15,"f":0.5,"b":true,"nested":{"x":1},"gone":null}""");
        using var service = fx.Service(new Uri(file).AbsoluteUri);
        Bounded.End(service.SetDefaultsAsync(new Dictionary<string, object> { ["a"] = "default", ["d"] = 3, ["half"] = 0.5 }));

        Assert.Equal(new ConfigValue("default", ValueSource.DefaultValue), service.GetValue("a"));
        Assert.Equal(ConfigValue.Empty, service.GetValue("missing"));

        Bounded.End(service.FetchAsync(TimeSpan.Zero));
        Assert.Equal("default", service.GetValue("a").StringValue);

        Assert.True(Bounded.Result(service.ActivateAsync()));
        Assert.False(Bounded.Result(service.ActivateAsync()));
        Assert.Equal(new ConfigValue("remote", ValueSource.RemoteValue), service.GetValue("a"));
        Assert.Equal("15", service.GetValue("n").StringValue);
        Assert.Equal("0.5", service.GetValue("f").StringValue);
        Assert.Equal("true", service.GetValue("b").StringValue);
        Assert.Equal("""{"x":1}""", service.GetValue("nested").StringValue);
        Assert.Equal(ConfigValue.Empty, service.GetValue("gone"));
        Assert.Equal(new ConfigValue("3", ValueSource.DefaultValue), service.GetValue("d"));
        Assert.Equal("0.5", service.GetValue("half").StringValue);
    }

    [Fact]
    public void ActivatedValuesAreReadAsSoonAsTheActivationCallReturnsAndAreStoredForTheNextStart()
    {
        using var fx = new RemoteConfigFixture();
        var file = fx.Data.File("config.json");
        File.WriteAllText(file, """{"ns_ad_appopenad_id":"fetched-unit"}""");
        fx.Faults.Latency = TimeSpan.FromMilliseconds(50);
        using (var service = fx.Service(new Uri(file).AbsoluteUri))
        {
            Bounded.End(service.FetchAsync(TimeSpan.Zero));
            var storing = service.ActivateAsync();
            // Not waited for: the caller goes on at once (a first start reads the app-open unit right after this).
            Assert.Equal("fetched-unit", service.GetValue("ns_ad_appopenad_id").StringValue);
            Assert.True(Bounded.Result(storing));
        }
        fx.Faults.Latency = TimeSpan.Zero;
        using var next = fx.Service(fx.Data.File("unreachable.json"));
        Assert.Equal("fetched-unit", next.GetValue("ns_ad_appopenad_id").StringValue);
    }

    [Fact]
    public void DefaultsAreWrittenInTheInvariantCultureWhateverTheDeviceCulture()
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var fx = new RemoteConfigFixture();
            using var service = fx.Service(fx.Data.File("none.json"));
            Bounded.End(service.SetDefaultsAsync(new Dictionary<string, object> { ["f"] = 1.25, ["n"] = 1234567 }));
            Assert.Equal("1.25", service.GetValue("f").StringValue);
            Assert.Equal("1234567", service.GetValue("n").StringValue);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("plain path")]
    [InlineData("file uri")]
    public void FileEndpointIsReadByPathOrFileUri(string form)
    {
        using var fx = new RemoteConfigFixture();
        var file = fx.Data.File("bundled.json");
        File.WriteAllText(file, """{"ns_ad_admanager_impl":"google_basic"}""");
        using var service = fx.Service(form == "plain path" ? file : new Uri(file).AbsoluteUri);
        var fetch = service.FetchAsync(TimeSpan.Zero);
        Bounded.End(fetch);
        Assert.True(fetch.IsCompletedSuccessfully);
        Bounded.End(service.ActivateAsync());
        Assert.Equal("google_basic", service.GetValue("ns_ad_admanager_impl").StringValue);
    }

    [Theory]
    [InlineData("missing", null)]
    [InlineData("not json", "this is not json")]
    [InlineData("too large", "{\"k\":\"xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx\"}")]
    public void UnreadableFileEndpointIsAnError(string name, string? content)
    {
        using var fx = new RemoteConfigFixture();
        var file = fx.Data.File("bad.json");
        if (content is not null)
        {
            File.WriteAllText(file, content);
        }
        using var service = fx.Service(file, maxBody: 64);
        var fetch = service.FetchAsync(TimeSpan.Zero);
        Bounded.End(fetch);
        Assert.True(fetch.IsFaulted, name);
        Assert.Equal(FetchFailureReason.Error, service.Info.LastFetchFailureReason);
    }

    [Fact]
    public void AYoungEnoughSuccessIsKeptWhenTheCacheAgeAllowsIt()
    {
        using var fx = new RemoteConfigFixture();
        using var server = new TestHttpServer(_ => TestResponse.Json(200, """{"k":"v"}"""));
        using var service = fx.Service(server.Url());
        Bounded.End(service.FetchAsync(TimeSpan.Zero));
        fx.Clock.Advance(TimeSpan.FromMinutes(30));

        Bounded.End(service.FetchAsync(TimeSpan.FromHours(1)));
        Assert.Single(server.Requests);

        Bounded.End(service.FetchAsync(TimeSpan.Zero));
        Assert.Equal(2, server.Requests.Count);
    }

    [Fact]
    public void DamagedStoredStateIsSetAsideWithALogLine()
    {
        using var fx = new RemoteConfigFixture();
        fx.Log.ExpectError("could not be read");
        var state = Path.Combine(fx.Data.Path, "remote-config", "state.json");
        Directory.CreateDirectory(Path.GetDirectoryName(state)!);
        File.WriteAllText(state, "{ half a fi");
        using var service = fx.Service(fx.Data.File("none.json"));
        Assert.Equal(ConfigInfo.Initial, service.Info);
        Assert.Contains(fx.Engine.Log.Captured, l => l.Message.Contains("could not be read", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(state)!, "state.json.damaged-*"));
    }

    public static TheoryData<string, string> RefusedFiles => new()
    {
        // What the file holds (or a hostile path's kind), and what the one warning says of it.
        { """{"ns_ad_banner_size":"adaptive"} }}} <html>""", "goes on after its JSON value (at byte 33)" },
        { """{"ns_ad_banner_size":"adaptive"}{"ns_ad_banner_size":"smart"}""", "goes on after its JSON value (at byte 32)" },
        { """{"ns_ad_banner_size":"adaptive"} // a note""", "goes on after its JSON value (at byte 33)" },
        { "fifo", "it is a FIFO, not a regular file" },
        { "endless device", "it is a character device, not a regular file" },
        { "random device", "it is a character device, not a regular file" },
        { "directory", "it is a directory, not a regular file" },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void AFileEndpointThatIsNotOneWholeDocumentFailsWithOneWarning(string content, string detail)
    {
        using var fx = new RemoteConfigFixture();
        var file = fx.Data.File("config.json");
        if (HostileFiles.Kinds.Contains(content))
        {
            file = HostileFiles.Make(content, fx.Data.Path);
        }
        else
        {
            File.WriteAllText(file, content);
        }
        using var service = fx.Service(file);

        var fetch = service.FetchAsync(TimeSpan.Zero);
        Bounded.End(fetch);

        Assert.True(fetch.IsFaulted);
        Assert.Equal(LastFetchStatus.Failure, service.Info.LastFetchStatus);
        var warning = Assert.Single(fx.Engine.Log.Captured, l => l.Type != LogType.Log);
        Assert.Equal(LogType.Warning, warning.Type);
        Assert.Contains(detail, warning.Message, StringComparison.Ordinal);
        Assert.Equal("", service.GetValue("ns_ad_banner_size").StringValue);
    }

    [Fact]
    public void WhiteSpaceAfterTheDocumentIsFine()
    {
        using var fx = new RemoteConfigFixture();
        var file = fx.Data.File("config.json");
        File.WriteAllText(file, "{\"ns_ad_banner_size\":\"adaptive\"}\r\n\t \n");
        using var service = fx.Service(file);

        Bounded.End(service.FetchAsync(TimeSpan.Zero));
        Bounded.End(service.ActivateAsync());

        Assert.Equal("adaptive", service.GetValue("ns_ad_banner_size").StringValue);
    }
}
