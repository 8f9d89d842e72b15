using System.Numerics;
using Tovana.Desktop;
using Tovana.Engine.Storage;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Window;

/// <summary>
/// The bands of cups as the Play camera shows them in a real 540 x 960 window, in every place: lit by the place's
/// sun and ambient light, near the hand and far down the road, where the renderer may draw a cup as a picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BandColoursWindowTests
{
    private const int Colours = 7;
    private const float Pitch = 1.4f;

    // Lit and shaded, the bands come closer than their colours in the table do; the floors still leave every two
    // well apart, with or without a red-green deficiency.
    private const double NormalFloor = 15;
    private const double DeficiencyFloor = 10;

    [WindowFact]
    public void EveryTwoBandColoursReadApartAtThePlayCameraInEveryPlace()
    {
        var failures = new List<string>();
        for (var place = 0; place < LevelThemes.All.Count; place++)
        {
            failures.AddRange(Check(place));
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // A row of seven cups across the road close to the hand and another far down it. Band s of cup k shows colour
    // k + s - 1 (of seven, round): each cup holds five colours in a row of the seven, so every two colours meet on
    // some cup of each row, where they stand together under one light.
    private static List<string> Check(int place)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(GameManager.CurrentLevelKey, place * LevelThemes.BandLength);
        using var rig = new GameRig(prefs).Load();
        var theme = rig.Built.Theme;
        // Nothing of the level in the way: only a road under the rows.
        rig.Built.LevelManager.ActiveLevel?.gameObject.SetActive(false);
        var hand = rig.Player.transform.position.Z;
        rig.Built.Track.Roads.Create(rig.Built.LevelManager.transform, hand - 20f, 120f);
        rig.Click(rig.StartButton);
        rig.Run(90);

        Material[] colours = [.. Ingredients.Kinds.Append(Ingredients.Gold).Select(static k => new Material("Band" + k.Name, k.Colour))];
        var marker = new Material("BandMarker", new Color(0f, 0f, 1f));
        var z = rig.Player.transform.position.Z;
        (CupBase[] Cups, string Where)[] rows = [(Row(rig, z + 7f), "near"), (Row(rig, z + 30f), "far")];
        rig.Run(2);
        foreach (var label in rig.All<TextMesh>())
        {
            label.enabled = false;
        }

        using var window = DesktopWindow.Open(rig.Engine, GameRig.ScreenWidth, GameRig.ScreenHeight, "bands", multisampling: 0, audio: false);
        // First every band pure blue, to see that each sampled pixel is a band's; then the colours.
        Paint(rows, (_, _) => marker);
        var marked = Settle(window);
        foreach (var (cups, where) in rows)
        {
            foreach (var cup in cups)
            {
                for (var slot = 1; slot < CupTemplate.SlotCount; slot++)
                {
                    var pixel = Sample(marked, cup.ingredient[slot].transform.position);
                    Assert.True(pixel.b > 60 && pixel.r < 50 && pixel.g < 50, $"{theme.Id}, {where}: band {slot} is not at {pixel}");
                }
            }
        }
        Paint(rows, (k, slot) => colours[(k + slot - 1) % Colours]);
        var frame = Settle(window);

        var failures = new List<string>();
        foreach (var (cups, where) in rows)
        {
            for (var k = 0; k < Colours; k++)
            {
                var seen = Enumerable.Range(1, CupTemplate.SlotCount - 1).Select(slot => (Colour: (k + slot - 1) % Colours, Pixel: Sample(frame, cups[k].ingredient[slot].transform.position))).ToArray();
                foreach (var sight in new[] { Sight.Normal, Sight.Protanopia, Sight.Deuteranopia })
                {
                    var floor = sight == Sight.Normal ? NormalFloor : DeficiencyFloor;
                    for (var a = 0; a < seen.Length; a++)
                    {
                        for (var b = a + 1; b < seen.Length; b++)
                        {
                            var d = ColourVision.Distance(seen[a].Pixel, seen[b].Pixel, sight);
                            if (d < floor)
                            {
                                failures.Add($"{theme.Id}, {where}, cup {k}, {sight}: {Name(seen[a].Colour)} {seen[a].Pixel} and {Name(seen[b].Colour)} {seen[b].Pixel} only {d:F1} apart");
                            }
                        }
                    }
                }
            }
        }
        rig.AssertNoErrors();
        return failures;
    }

    private static string Name(int colour) => colour < Ingredients.Kinds.Count ? Ingredients.Kinds[colour].Name : Ingredients.Gold.Name;

    private static CupBase[] Row(GameRig rig, float z)
    {
        var cups = new CupBase[Colours];
        for (var k = 0; k < Colours; k++)
        {
            cups[k] = rig.Built.Track.Objects.Cups.CreateFree(null, new Vector3((k - ((Colours - 1) * 0.5f)) * Pitch, 0f, z));
            cups[k].currentLevel = CupTemplate.SlotCount - 1;
        }
        return cups;
    }

    private static void Paint((CupBase[] Cups, string Where)[] rows, Func<int, int, Material> colour)
    {
        foreach (var (cups, _) in rows)
        {
            for (var k = 0; k < Colours; k++)
            {
                for (var slot = 1; slot < CupTemplate.SlotCount; slot++)
                {
                    cups[k].ingredient[slot].SetMaterial(colour(k, slot));
                }
            }
        }
    }

    // Frames for the renderer to settle on which cups it draws as pictures and to take them, then one captured.
    private static FrameCapture Settle(DesktopWindow window)
    {
        for (var i = 0; i < 20; i++)
        {
            window.RunFrame(tick: false);
        }
        return window.RunFrame(tick: false, capture: true)!;
    }

    // The pixel where the middle of a band faces the camera, found as the renderer finds it: the world bent down
    // ahead of the camera.
    private static Color32 Sample(FrameCapture frame, Vector3 band)
    {
        var camera = Camera.main!;
        var eye = camera.transform.position;
        var toEye = new Vector3(eye.X - band.X, 0f, eye.Z - band.Z);
        var face = band + (Vector3.Normalize(toEye) * CupTemplate.Radius);
        var forward = camera.transform.forward;
        var flat = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        face.Y -= GameEngine.Current.GetSystem<RenderWorld>().Settings.BendDrop(Vector3.Dot(face - eye, flat));
        var screen = camera.WorldToScreenPoint(face);
        return frame.At((int)screen.X, frame.Height - 1 - (int)screen.Y);
    }
}
