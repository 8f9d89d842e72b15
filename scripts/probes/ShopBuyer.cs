#:project ../../game/Tovana.Game/Tovana.Game.csproj
#:property AllowConsole=true
// The kill probe's shop customer: the game headless on the settings file of a data folder, buying in the shop with
// its paid button (the real handler, the real SQLite store) as long as there is anything to buy, with a pause
// between purchases so that a kill can land anywhere. It prints "buying N" before and "bought N" after each press.
// Run by scripts/kill-probes.py; not part of the test suite.
using System.Globalization;
using Tovana;
using Tovana.Engine;
using Tovana.Engine.Hosting;

if (args is not [var dataDir, var pauseText])
{
    Console.Error.WriteLine("usage: ShopBuyer.cs DATA_DIR PAUSE_MS");
    return 2;
}
var pause = int.Parse(pauseText, CultureInfo.InvariantCulture);
var clock = new ManualClock();
using var engine = new GameEngine(EngineOptions.ForApp(dataDir, 1, clock, GameIdentity.Identity));
engine.MakeCurrent(processWide: true);
GameFactory.SetUp(engine, new GameSetup { Screen = (540, 960) });
engine.Scenes.LoadNow(MyLevelScene.SceneName);
var loop = new HeadlessLoop(engine, clock, 1.0 / 60.0);
loop.Run(2);
var shop = ShopManager.instance!;
for (var n = 1; ; n++)
{
    var before = shop.UnlockedItems;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"buying {n}"));
    shop.OnUnlockRandomButton();
    if (shop.UnlockedItems == before)
    {
        shop.OnTabButton(shop.selectedTab == ShopItemData.ItemType.A ? 1 : 0);
        shop.OnUnlockRandomButton();
        if (shop.UnlockedItems == before)
        {
            Console.WriteLine("sold out");
            return 0;
        }
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bought {n}"));
    loop.Run(1);
    // Real time between presses, so that the probe's kill can land anywhere: this program is the probe's, not a frame's.
#pragma warning disable RS0030
    Thread.Sleep(pause);
#pragma warning restore RS0030
}
