using System.Numerics;
using Tovana;
using Tovana.Engine.Hosting;

namespace Tovana.Game.Tests.Showcase;

/// <summary>The showcase interface driven headless by a scripted pointer, as a player would use it.</summary>
public sealed class ShowcaseUiTests
{
    [Fact]
    public void ButtonsAndTilesReactToClicksWithCoinFlightsLooksAndSounds()
    {
        using var rig = new EngineRig();
        var engine = rig.Engine;
        var pointer = rig.Pointer;
        var loop = rig.Loop;
        Canvas canvas = null!;
        engine.Scenes.Register("Showcase UI", _ => canvas = ShowcaseUi.Build());
        engine.Scenes.LoadScene("Showcase UI");
        loop.Step();
        var controller = canvas.GetComponent<ShowcaseUiController>()!;
        var lockedTile = controller.tiles[2];
        var audio = engine.GetSystem<AudioSystem>();

        void Click(string name)
        {
            var target = canvas.GetComponentsInChildren<Button>().Single(b => b.name == name);
            var at = RectTransform.Of(target.gameObject).GetScreenRect().center;
            pointer.Press(at).Release(at);
            loop.Run(3);
        }

        Click("Tile2");
        Assert.True(lockedTile.locked);
        Click("PlayButton");
        Click("PlayButton");
        Assert.Equal(2, controller.flyingCoins);
        Assert.Equal(1250, controller.coins);
        var flying = canvas.GetComponentsInChildren<Image>().First(i => i.name == "FlyingCoin");
        var counter = controller.coinIcon.transform.position;
        var start = RectTransform.Of(controller.playButton.gameObject).GetScreenRect().center;
        var now = flying.rectTransform.GetScreenRect().center;
        Assert.True(now.Y > start.Y && now.Y < counter.Y, $"a coin on its way up from {start} to {counter} is at {now}");
        loop.Run(40);
        Assert.Equal(0, controller.flyingCoins);
        Assert.Equal(1450, controller.coins);
        Click("VideoButton");
        Assert.Equal(1950, controller.coins);
        Assert.Equal("1,950", controller.coinText.text);
        Click("Tile2");
        Assert.False(lockedTile.locked);
        Assert.Equal(450, controller.coins);
        Assert.Same(GameSprites.Star, lockedTile.icon.sprite);
        Assert.Equal(new[] { "pop", "whoosh", "whoosh", "coin", "coin", "whoosh", "coin", "glass" }, audio.Played.Select(p => p.Clip));

        // The tile sits in the grid's third column of the first row, right of the second tile.
        var second = RectTransform.Of(controller.tiles[1].gameObject).GetScreenRect();
        var third = RectTransform.Of(lockedTile.gameObject).GetScreenRect();
        Assert.Equal(second.y, third.y, 3);
        Assert.True(third.x > second.xMax);
        // Between the top bar and the panel the pointer reaches the game, not the interface.
        Assert.Null(engine.GetSystem<EventSystem>().Raycast(new Vector2(540f, 1500f), 1080, 1920));
    }
}
