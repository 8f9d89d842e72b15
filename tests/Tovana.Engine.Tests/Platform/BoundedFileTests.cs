using Tovana.Engine.Platform;

namespace Tovana.Engine.Tests.Platform;

public sealed class BoundedFileTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tovana-bounded-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    public static TheoryData<string> Hostile => [.. HostileFiles.Kinds];

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task APathThatIsNotARegularFileIsRefusedAtOnce(string kind)
    {
        var path = HostileFiles.Make(kind, m_Dir);

        // A FIFO that were opened would block for good (a time-out here); the refusal comes before any open.
        var e = await Assert.ThrowsAsync<FileRefusedException>(() => Task.Run(() => BoundedFile.ReadAllBytes(path, 1024)).WaitAsync(TestWaits.Hang));

        Assert.Equal(HostileFiles.Described(kind), e.Message);
    }

    [Fact]
    public async Task ARelativePathIsJudgedLikeAnAbsoluteOne()
    {
        var fifo = HostileFiles.Make("fifo", m_Dir);
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, fifo);
        Assert.False(Path.IsPathRooted(relative));

        var e = await Assert.ThrowsAsync<FileRefusedException>(() => Task.Run(() => BoundedFile.ReadAllBytes(relative, 1024)).WaitAsync(TestWaits.Hang));

        Assert.Equal("it is a FIFO, not a regular file", e.Message);
    }

    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    [InlineData(200_000, 199_999, false)]
    [InlineData(200_000, 200_000, true)]
    public void ARegularFileIsReadWholeUpToItsLimit(int length, int limit, bool read)
    {
        var path = Path.Combine(m_Dir, "plan.json");
        var bytes = Enumerable.Range(0, length).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(path, bytes);
        // Through a link, as a user's configured path may be.
        var link = Path.Combine(m_Dir, "link.json");
        File.CreateSymbolicLink(link, path);

        if (read)
        {
            Assert.Equal(bytes, BoundedFile.ReadAllBytes(link, limit));
        }
        else
        {
            var e = Assert.Throws<FileRefusedException>(() => BoundedFile.ReadAllBytes(link, limit));
            Assert.Equal($"it is longer than the limit of {limit} bytes", e.Message);
        }
    }

    [Fact]
    public void TheLimitCountsBytesReadNotTheLengthTheFileClaims()
    {
        // /proc files claim a length of 0 and still hold text.
        Assert.Equal(0, new FileInfo("/proc/self/status").Length);
        Assert.NotEmpty(BoundedFile.ReadAllBytes("/proc/self/status", 1024 * 1024));
        Assert.Throws<FileRefusedException>(() => BoundedFile.ReadAllBytes("/proc/self/status", 16));
    }

    [Fact]
    public void TextSkipsAByteOrderMarkAndAMissingFileIsAnIoError()
    {
        var path = Path.Combine(m_Dir, "bom.json");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{}"u8]);
        Assert.Equal("{}", BoundedFile.ReadAllText(path, 100));
        File.WriteAllBytes(path, "{\"a\":1}"u8.ToArray());
        Assert.Equal("{\"a\":1}", BoundedFile.ReadAllText(path, 100));

        var missing = Path.Combine(m_Dir, "missing.json");
        Assert.Null(BoundedFile.KindOf(missing));
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(missing, 100));
        Assert.Throws<DirectoryNotFoundException>(() => BoundedFile.ReadAllBytes(Path.Combine(missing, "x"), 100));
    }
}
