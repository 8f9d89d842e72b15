using System.Numerics;
using Tovana;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Flow;

/// <summary>The drag steering, the camera's aim point and the runner's follower in the game scene.</summary>
public sealed class SteeringTests
{
    public static TheoryData<int, float, float, float, float> Drags => new()
    {
        // screen width (px), hand offset at the press, press x and drag x (shares of the width), expected offset
        { 540, 0f, 0.5f, 0.6f, 4f },
        { 540, 0f, 0.5f, 0.54f, 2f },
        { 540, 3f, 0.5f, 0.48f, 2f },
        { 540, 0f, 0.7f, 0.3f, -4f },
        { 540, -1f, 0.2f, 0.2f, -1f },
        { 1080, 0f, 0.5f, 0.54f, 2f },
        { 300, 0f, 0.5f, 0.54f, 2f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void TheHandFollowsTheDragFromThePressWithinItsLimits(int screenWidth, float startOffset, float pressShare, float dragShare, float expected)
    {
        using var rig = new GameRig();
        rig.Engine.Input.SetScreenSize(screenWidth, screenWidth * 16 / 9);
        rig.Load();
        rig.Click(rig.StartButton);
        rig.Player.offsetX = startOffset;
        var y = screenWidth * 0.6f;

        rig.Pointer.Press(new Vector2(pressShare * screenWidth, y)).Drag(new Vector2(pressShare * screenWidth, y), new Vector2(dragShare * screenWidth, y + 50f), 10);
        rig.Run(11);

        Assert.Equal(expected, rig.Player.offsetX, 0.001f);
    }

    [Fact]
    public void DraggingBackFromBeyondTheLimitTakesTheOffsetAtOnceWithNoDeadZone()
    {
        using var rig = new GameRig().Load();
        rig.Click(rig.StartButton);
        const float W = GameRig.ScreenWidth;
        var press = new Vector2(0.5f * W, 500f);

        rig.Pointer.Press(press).Drag(press, new Vector2(0.6f * W, 500f), 5).Hold(new Vector2(0.54f * W, 500f));
        rig.Run(6);
        Assert.Equal(4f, rig.Player.offsetX, 0.001f);
        rig.Run(1);
        Assert.Equal(2f, rig.Player.offsetX, 0.001f);
    }

    [Fact]
    public void WritingTheOffsetPutsTheHandsHeightAndDepthBackToZero()
    {
        using var rig = new GameRig().Load();
        rig.Player.hand.localPosition = new Vector3(1f, 2f, 3f);

        rig.Player.offsetX = -2.5f;

        Assert.Equal(new Vector3(-2.5f, 0f, 0f), rig.Player.hand.localPosition);
    }

    [Fact]
    public void OutsidePlayThePointerDoesNothingAndTheAimSitsOnTheCentreLine()
    {
        using var rig = new GameRig().Load();
        var aim = rig.Built.World.CameraTarget;
        var press = new Vector2(100f, 300f);

        rig.Pointer.Press(press).Drag(press, new Vector2(400f, 300f), 10).Release(new Vector2(400f, 300f));
        rig.Run(12);
        Assert.Equal(0f, rig.Player.offsetX);
        Assert.Equal(0f, aim.transform.position.X);

        rig.Click(rig.StartButton);
        rig.Player.offsetX = 3f;
        rig.Run(1);
        Assert.Equal(1.5f, aim.transform.position.X, 0.001f);
        Assert.Equal(rig.Player.hand.position.Z, aim.transform.position.Z, 0.001f);

        rig.Game.OnGameEnd();
        rig.Pointer.Press(press).Drag(press, new Vector2(400f, 300f), 10);
        rig.Run(11);
        Assert.Equal(3f, rig.Player.offsetX);
        Assert.Equal(0f, aim.transform.position.X);
    }

    [Fact]
    public void AHoldThatBeganBeforePlayIsMeasuredFromTheLastPress()
    {
        using var rig = new GameRig().Load();
        var handler = rig.Built.Managers.Steering;
        Assert.Equal((Vector2.Zero, 0f), (handler.lastpos, handler.mouseDownOffset));
        rig.Game.OnStartGameButton();

        // Held at the right edge without a new press: 1000 corrected units from the zero press point.
        rig.Pointer.Hold(new Vector2(GameRig.ScreenWidth, 400f));
        rig.Run(1);

        Assert.Equal(4f, rig.Player.offsetX);
    }

    [Fact]
    public void TheFollowerKeepsToTheCentreLineAtTheRunnersHeightAndDistance()
    {
        using var rig = new GameRig().Load();
        rig.Player.splineFollower.follow = false;
        rig.Player.transform.position = new Vector3(2f, 1.5f, 400f);

        rig.Run(1);

        Assert.Equal(new Vector3(0f, 1.5f, rig.Player.transform.position.Z), rig.Built.World.PlayerFollower.transform.position);
    }
}
