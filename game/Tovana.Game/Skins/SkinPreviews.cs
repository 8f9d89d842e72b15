using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tovana;

/// <summary>
/// The skins' pictures in the shop, drawn from their 3D models: each hand skin's model and a cup in each cup skin
/// are drawn once into a picture of their own, from a small stage of switched-off models that the game never shows.
/// The pictures are kept per running engine, so later loads of the game scene reuse them; a picture no window
/// has drawn yet (always so headless) shows the skin's painted picture, and the next load asks again.
/// </summary>
internal static class SkinPreviews
{
    /// <summary>Width and height of a picture, in pixels.</summary>
    public const int Size = 256;

    private static readonly ConditionalWeakTable<GameEngine, Dictionary<int, Preview>> s_Previews = new();

    // Three-quarter views from the right and above: the hand from the front with its sleeve going away, the cup's
    // band and drink.
    private static readonly Vector3 s_HandEye = new(2.91f, 3.03f, 2.13f);
    private static readonly Vector3 s_HandAim = new(0.15f, 1.1f, -1.0f);
    // The cup from its middle, far enough back that the rim keeps a margin at the picture's top edge.
    private static readonly Vector3 s_CupAim = new(0f, CupTemplate.Height * 0.5f, 0f);
    private static readonly Vector3 s_CupEye = s_CupAim + new Vector3(1.44f, 2.02f, -3.48f);

    /// <summary>
    /// Makes the preview of every skin in <paramref name="hands"/> and <paramref name="cups"/> its shop picture
    /// (<see cref="ShopItemData.image"/>), asking for the drawings still missing. Cup skins are drawn on copies of
    /// <paramref name="cupTemplate"/> wearing the skin's material from <paramref name="cupSkins"/>.
    /// </summary>
    public static void Apply(IReadOnlyList<ShopItemData> hands, IReadOnlyList<ShopItemData> cups, CupTemplate cupTemplate, IReadOnlyList<CupMaterial> cupSkins)
    {
        var previews = s_Previews.GetOrCreateValue(GameEngine.Current);
        Stage? stage = null;
        foreach (var item in hands)
        {
            if (Take(previews, item) is { } picture && SkinCatalogue.FindHand(item.itemId) is { } skin)
            {
                stage ??= new Stage();
                var subject = stage.Subject("Hand" + skin.Id);
                var model = HandModels.Create(skin, subject);
                Object.DestroyImmediate(model);
                stage.Shoot(stage.HandCamera, subject, picture);
            }
        }
        foreach (var item in cups)
        {
            if (Take(previews, item) is { } picture && SkinMaterial(cupSkins, item.itemId) is { } material)
            {
                stage ??= new Stage();
                var subject = stage.Subject("Cup" + item.itemId.ToString(System.Globalization.CultureInfo.InvariantCulture));
                var cup = cupTemplate.CreateFree(subject, Vector3.Zero);
                cup.cupMesh!.sharedMaterial = material;
                // An empty cup with its drink: the tiers above the drink and the price tag stay out of the picture.
                for (var i = 1; i < cup.ingredient.Length; i++)
                {
                    cup.ingredient[i].gameObject.SetActive(false);
                }
                cup.priceTag?.SetActive(false);
                stage.Shoot(stage.CupCamera, subject, picture);
            }
        }
    }

    /// <summary>Gives the item its preview sprite; returns the picture when it still has to be drawn.</summary>
    private static RenderTexture? Take(Dictionary<int, Preview> previews, ShopItemData item)
    {
        if (!previews.TryGetValue(item.itemId, out var preview))
        {
            preview = Preview.Create(item.image);
            previews.Add(item.itemId, preview);
        }
        item.image = preview.Sprite;
        return preview.Picture.renderCount == 0 ? preview.Picture : null;
    }

    private static Material? SkinMaterial(IReadOnlyList<CupMaterial> skins, int itemId)
    {
        foreach (var entry in skins)
        {
            if (entry.itemId == itemId)
            {
                return entry.material;
            }
        }
        return null;
    }

    private sealed record Preview(RenderTexture Picture, Sprite Sprite)
    {
        /// <summary>A picture holding <paramref name="painted"/> scaled to fit until it is drawn, and its sprite.</summary>
        public static Preview Create(Sprite? painted)
        {
            var picture = new RenderTexture(Size, Size) { name = "SkinPreview" };
            if (painted is not null)
            {
                Paint(painted, picture.texture);
            }
            picture.texture.Apply();
            return new Preview(picture, Sprite.Create(picture.texture));
        }

        private static void Paint(Sprite painted, Texture2D into)
        {
            var source = painted.texture;
            for (var y = 0; y < into.height; y++)
            {
                var sy = Math.Min(source.height - 1, y * source.height / into.height);
                for (var x = 0; x < into.width; x++)
                {
                    into.SetPixel(x, y, source.GetPixel(Math.Min(source.width - 1, x * source.width / into.width), sy));
                }
            }
        }
    }

    /// <summary>The switched-off stage of one scene load: a camera per kind of skin and a subject per picture.</summary>
    private sealed class Stage
    {
        private readonly Transform m_Root;

        public Stage()
        {
            var root = new GameObject("SkinPreviewStage");
            root.SetActive(false);
            m_Root = root.transform;
            HandCamera = CreateCamera("HandCamera", s_HandEye, s_HandAim, 30f);
            CupCamera = CreateCamera("CupCamera", s_CupEye, s_CupAim, 30f);
        }

        public Camera HandCamera { get; }

        public Camera CupCamera { get; }

        public Transform Subject(string name)
        {
            var subject = new GameObject(name).transform;
            subject.SetParent(m_Root, false);
            return subject;
        }

        public void Shoot(Camera camera, Transform subject, RenderTexture picture)
        {
            camera.targetTexture = picture;
            camera.Render(subject);
        }

        private Camera CreateCamera(string name, Vector3 eye, Vector3 aim, float fieldOfView)
        {
            var go = new GameObject(name);
            go.transform.SetParent(m_Root, false);
            go.transform.localPosition = eye;
            go.transform.LookAt(aim);
            var camera = go.AddComponent<Camera>();
            camera.fieldOfView = fieldOfView;
            camera.nearClipPlane = 0.1f;
            camera.farClipPlane = 50f;
            return camera;
        }
    }
}
