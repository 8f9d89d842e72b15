using System.Globalization;

namespace Tovana;

/// <summary>What a cup shows: its ingredient slots by level, its price tag and its skin.</summary>
public partial class CupBase
{
    /// <summary>The animation trigger a collect fires on the cup.</summary>
    public const string CollectSuccessTrigger = "CollectSuccess";

    /// <summary>What every collect adds to the price.</summary>
    public const int CollectPrice = 20;

    private const int ShiftLevel = 5;

    /// <summary>
    /// The upgrade from a station: raises the level, colours one slot with <paramref name="material"/>'s colour,
    /// plays the success animation and adds 20 to the price. Level 5 shows slots 1 to 5 and shifts the colours
    /// along 5 -> 3 -> 1. A level past the last slot shows every slot and colours the last one; a negative
    /// level colours nothing; both still animate and pay.
    /// </summary>
    public void OnCollect(int level, Material? material)
    {
        if (level == ShiftLevel)
        {
            CollectShiftLevel(material);
        }
        else
        {
            currentLevel = Math.Max(currentLevel, level);
            UpdateShowIngredients();
            if (level >= 0 && ingredient.Length > 0)
            {
                Slot(Math.Min(level, ingredient.Length - 1))?.SetMaterial(material);
            }
            PlaySparkle(null);
        }
        if (animator is not null)
        {
            animator.SetTrigger(CollectSuccessTrigger);
        }
        price += CollectPrice;
        UpdatePriceTag(price);
        if (player.IsAlive())
        {
            player.stackTally.upgraded++;
        }
    }

    // Slot 3 takes slot 5's old colour and slot 1 slot 3's (each only if that slot was shown), slot 5 the new one.
    private void CollectShiftLevel(Material? material)
    {
        currentLevel = Math.Max(currentLevel, ShiftLevel);
        ShowSlot(1);
        Slot(1)?.SetMaterial(ShownColour(3) ?? material);
        ShowSlot(3);
        Slot(3)?.SetMaterial(ShownColour(5) ?? material);
        ShowSlot(2);
        ShowSlot(4);
        ShowSlot(5);
        Slot(5)?.SetMaterial(material);
        PlaySparkle(material);
    }

    /// <summary>Shows slots 0 to <see cref="currentLevel"/> and hides the others; the price tag moves to sit over the shown top.</summary>
    public void UpdateShowIngredients()
    {
        for (var i = 0; i < ingredient.Length; i++)
        {
            if (ingredient[i] is { } slot)
            {
                slot.gameObject.SetActive(i <= currentLevel);
            }
        }
        if (priceTag is not null && priceTagHeights.Length > 0)
        {
            var height = priceTagHeights[Math.Clamp(currentLevel, 0, priceTagHeights.Length - 1)];
            priceTag.transform.localPosition = new System.Numerics.Vector3(0f, height, 0f);
        }
    }

    /// <summary>Writes "$" and <paramref name="totalPrice"/> into the price tag.</summary>
    public void UpdatePriceTag(int totalPrice)
    {
        if (priceTagText is not null)
        {
            priceTagText.text = string.Create(CultureInfo.InvariantCulture, $"${totalPrice}");
        }
    }

    /// <summary>Puts on the skin with shop item id <paramref name="itemId"/> (the last matching entry wins); no match keeps the current skin.</summary>
    public void SetCupMaterial(int itemId)
    {
        if (cupMesh is null)
        {
            return;
        }
        foreach (var entry in cupMaterials)
        {
            if (entry is not null && entry.itemId == itemId)
            {
                cupMesh.sharedMaterial = entry.material;
            }
        }
    }

    private Ingredient? Slot(int i) => i >= 0 && i < ingredient.Length && ingredient[i].IsAlive() ? ingredient[i] : null;

    private void ShowSlot(int i) => Slot(i)?.gameObject.SetActive(true);

    private Material? ShownColour(int i) => Slot(i) is { } slot && slot.gameObject.activeInHierarchy ? slot.GetMaterial() : null;

    // The sparkle belongs to the top slot; the level-5 shift tints it with the new colour first.
    private void PlaySparkle(Material? tint)
    {
        var effect = Slot(ShiftLevel)?.particle;
        if (effect is null)
        {
            return;
        }
        if (tint is not null && effect.particleRenderer is { } renderer)
        {
            renderer.sharedMaterial = tint;
        }
        effect.Play();
    }
}
