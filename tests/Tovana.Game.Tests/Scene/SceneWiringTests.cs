using System.Collections;
using System.Reflection;
using Tovana.Engine.Storage;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Scene;

/// <summary>
/// The built game scene is wired: no component of any object, templates included, has a reference field left
/// empty that the build should have filled. A field the scene forgot to set otherwise shows only when play reaches
/// the code that reads it.
/// </summary>
public sealed class SceneWiringTests
{
    // Reference fields that are empty by design once the scene is built, each with why.
    private static readonly Optional[] s_Optional =
    [
        // A cup's place in a stack is linked when it joins one; only the base cup starts with its runner.
        new(typeof(CupBase), "player", static c => !((CupBase)c).isBeginCupbase),
        new(typeof(CupBase), "parentCupBase"),
        new(typeof(CupBase), "childCupBase"),
        // Where a cup goes at the finish is set when a kid or the tower takes it.
        new(typeof(CupBase), "sendToKidTarget"),
        // Only a cup's top slot carries the collect sparkle.
        new(typeof(Ingredient), "particle"),
        // Drop obstacles make no sound.
        new(typeof(Obstacle), "sound", static c => ((Obstacle)c).action == Obstacle.ACTION.DROP),
        // The sound manager's source plays one-shots only.
        new(typeof(AudioSource), "clip"),
        // The main camera draws to the screen.
        new(typeof(Camera), "targetTexture"),
        // An image draws its sprite or its texture; the veils and the banner strip, neither (a plain colour); the
        // pictures of the unlocked skin and of a shop tile's skin are set when they are shown.
        new(typeof(Image), "sprite", static c => PlainColour(c) || ShownLater(c)),
        new(typeof(Image), "texture", static c => ((Image)c).sprite is not null || PlainColour(c) || ShownLater(c)),
        // The promoted game's video frame, once a video plays.
        new(typeof(RawImage), "texture"),
    ];

    public static TheoryData<int, int> Builds => new()
    {
        // Stored level, frames run after the build (the first runs every Start, which makes the shop's tiles).
        { 0, 0 },
        { 0, 1 },
        // A generated level: the generator lays copies of the block templates.
        { 5, 1 },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void EveryReferenceOfEveryComponentIsSetOrEmptyByDesign(int level, int frames)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(GameManager.CurrentLevelKey, level);
        using var rig = new GameRig(prefs);
        rig.Engine.Scenes.LoadNow(MyLevelScene.SceneName);
        rig.Run(frames);

        var unwired = new List<string>();
        var components = 0;
        foreach (var root in rig.Engine.Scenes.ActiveScene.GetRootGameObjects())
        {
            foreach (var component in root.GetComponentsInChildren<Component>(true))
            {
                components++;
                unwired.AddRange(Unwired(component));
            }
        }

        Assert.True(components > 1000, $"only {components} components walked");
        Assert.True(unwired.Count == 0, "Unwired references:\n" + string.Join("\n", unwired.Distinct().Take(40)));
        Assert.Empty(rig.Rig.Log.Exceptions);
    }

    [Fact]
    public void AnEmptyReferenceIsFoundWithItsObjectAndField()
    {
        using var rig = new GameRig().Load();
        var follower = rig.One<PlayerFollower>();
        follower.player = null!;

        Assert.Equal([$"{Path(follower.gameObject)}: {nameof(PlayerFollower)}.{nameof(PlayerFollower.player)}"], Unwired(follower));
    }

    /// <summary>"path: Type.field" for each field a template copy carries that holds nothing, or a destroyed object, or a list with such an entry.</summary>
    private static IEnumerable<string> Unwired(Component component)
    {
        for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!Carried(field) || Empty(field.GetValue(component)) is not { } what
                    || s_Optional.Any(o => o.Type == type && o.Field == field.Name && o.When(component)))
                {
                    continue;
                }
                yield return $"{Path(component.gameObject)}: {type.Name}.{field.Name}{what}";
            }
        }
    }

    // The fields a template copy carries: public ones and those marked to be kept, never a delegate.
    private static bool Carried(FieldInfo field)
        => !field.FieldType.IsValueType && !field.IsInitOnly && !typeof(Delegate).IsAssignableFrom(field.FieldType)
            && !field.IsDefined(typeof(NonSerializedAttribute))
            && (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute)));

    /// <summary>Null when <paramref name="value"/> is set; else what is missing ("" for the field itself).</summary>
    private static string? Empty(object? value)
    {
        if (value is null || (value is Object engineObject && !engineObject.IsAlive()))
        {
            return "";
        }
        if (value is IList list)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (Empty(list[i]) is not null)
                {
                    return $"[{i}]";
                }
            }
        }
        return null;
    }

    private static bool PlainColour(Component c) => c.name is "Dim" or "BannerPlaceHolder";

    private static bool ShownLater(Component c) => c.name == "UnlockItemImage" || (c.name == "Image" && c.transform.parent?.name == "Card");

    private static string Path(GameObject go)
        => go.transform.parent is { } parent ? Path(parent.gameObject) + "/" + go.name : go.name;

    private sealed record Optional(Type Type, string Field, Func<Component, bool>? Only = null)
    {
        public bool When(Component c) => Only?.Invoke(c) ?? true;
    }
}
