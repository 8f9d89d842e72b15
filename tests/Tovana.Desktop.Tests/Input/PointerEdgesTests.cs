using System.Numerics;
using Tovana.Desktop.Input;
using Tovana.Engine;

namespace Tovana.Desktop.Tests.Input;

public sealed class PointerEdgesTests
{
    /// <summary>The window's client area sits at (100, 50) on the screen and is 200 x 300.</summary>
    private static readonly Vector2 s_Origin = new(100f, 50f);
    private static readonly Vector2 s_Size = new(200f, 300f);

    private sealed class Edges : IRawButtonQueue
    {
        private readonly Queue<RawButton> m_Queue = new();

        public int Count => m_Queue.Count;

        /// <summary>
        /// The default point (150, 100) lies inside the window, which spans 100 to 300 across and
        /// 50 to 350 down.
        /// </summary>
        public Edges Press(int x = 150, int y = 100, bool ours = true) => Add(new RawButton(true, x, y, ours));

        public Edges Release(int x = 150, int y = 100) => Add(new RawButton(false, x, y));

        public bool TryPeek(out RawButton button) => m_Queue.TryPeek(out button);

        public void Skip() => m_Queue.Dequeue();

        private Edges Add(RawButton b)
        {
            m_Queue.Enqueue(b);
            return this;
        }
    }

    /// <summary>Each frame's reading as "held pressed released" flags (H, P, R or -).</summary>
    private static string[] Frames(Edges queue, int frames, PointerEdges? edges = null)
    {
        // Pass the same object to continue a sequence; without one the button starts as not held.
        edges ??= new PointerEdges();
        var result = new string[frames];
        for (var i = 0; i < frames; i++)
        {
            var s = edges.Next(queue, s_Origin, s_Size, new Vector2(5f, 5f));
            result[i] = $"{(s.Held ? 'H' : '-')}{(s.PressedThisFrame ? 'P' : '-')}{(s.ReleasedThisFrame ? 'R' : '-')}";
        }
        return result;
    }

    [Fact]
    public void APressAndReleaseBetweenTwoFramesIsAClickInOneFrameAtItsPlaceInTheWindow()
    {
        var queue = new Edges().Press(160, 90).Release(170, 95);
        var edges = new PointerEdges();
        var sample = edges.Next(queue, s_Origin, s_Size, new Vector2(5f, 5f));
        Assert.True(sample.PressedThisFrame);
        Assert.True(sample.ReleasedThisFrame);
        Assert.False(sample.Held);
        Assert.Equal(new Vector2(70f, 45f), sample.Position);
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void WithoutEdgesThePositionIsThePointers()
    {
        var sample = new PointerEdges().Next(new Edges(), s_Origin, s_Size, new Vector2(12f, 34f));
        Assert.Equal(new PointerSample(false, new Vector2(12f, 34f), false, false), sample);
    }

    /// <summary>
    /// <paramref name="script"/> lists what arrives before each frame (P press, R release), frames separated by
    /// "|"; frames without arrivals follow until <paramref name="expected"/> is complete.
    /// </summary>
    [Theory]
    [InlineData("P|R", new[] { "HP-", "--R", "---" })]
    [InlineData("P,R,P,R", new[] { "-PR", "-PR", "---" })]
    [InlineData("P|R,P,R", new[] { "HP-", "--R", "-PR", "---" })]
    [InlineData("P,P,R", new[] { "HP-", "--R" })]
    [InlineData("R,P,R", new[] { "-PR", "---" })]
    public void EdgesKeepTheirOrderWithOnePressAndOneReleasePerFrame(string script, string[] expected)
    {
        var queue = new Edges();
        var edges = new PointerEdges();
        var frames = new List<string>();
        foreach (var arrivals in script.Split('|'))
        {
            foreach (var e in arrivals.Split(','))
            {
                if (e == "P")
                {
                    queue.Press();
                }
                else
                {
                    queue.Release();
                }
            }
            frames.AddRange(Frames(queue, 1, edges));
        }
        frames.AddRange(Frames(queue, expected.Length - frames.Count, edges));
        Assert.Equal(expected, frames);
    }

    [Theory]
    [InlineData(90, 100, true)]
    [InlineData(150, 40, true)]
    [InlineData(300, 100, true)]
    [InlineData(150, 350, true)]
    [InlineData(150, 100, false)]
    public void APressOffTheWindowOrUnderAnotherWindowIsNotTheWindows(int x, int y, bool ours)
    {
        var queue = new Edges().Press(x, y, ours).Release(x, y);
        Assert.Equal(["---", "---"], Frames(queue, 2));
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void APressOnTheWindowIsReleasedWhereverTheReleaseHappens()
    {
        var queue = new Edges().Press();
        var edges = new PointerEdges();
        Assert.Equal(["HP-"], Frames(queue, 1, edges));
        queue.Release(1000, 1000);
        var sample = edges.Next(queue, s_Origin, s_Size, Vector2.Zero);
        Assert.True(sample.ReleasedThisFrame);
        Assert.Equal(new Vector2(900f, 950f), sample.Position);
    }
}
