using System.Numerics;

namespace Tovana;

/// <summary>
/// Turns the road and block descriptions into the generator's templates under the block holder, with the same
/// piece factories the fixed levels are built with. The holder is switched off first, so templates never wake;
/// the generator plays copies of them. Layout under the holder:
/// <code>
/// Blocks            the holder (blockParent): one child per block template, in the descriptions' order
///   Roads           no Block, so the generator passes over it; one child per road template
///   StartLine ...   Block, and the objects of its pieces in the block's frame
/// </code>
/// Road templates hold their ground 0.55 above their own origin, so that a road copy set 0.55 below its block copy
/// (where the generator puts it) has its surface at the block's height.
/// </summary>
public sealed class BlockTemplates
{
    private readonly LevelBuilder m_Pieces;
    private readonly List<CupBase> m_Cups = new();
    private readonly List<TextMesh> m_Labels = new();

    public BlockTemplates(LevelBuilder pieces) => m_Pieces = pieces;

    /// <summary>
    /// Builds every road of <paramref name="roads"/> and every block of <paramref name="blocks"/> under
    /// <paramref name="holder"/>, which must stand at the world origin (the factories place pieces at world positions).
    /// Each block lists, as its usableRoad, the templates of its roads in order; a road a block names but
    /// <paramref name="roads"/> lacks is built too.
    /// </summary>
    public IReadOnlyList<Block> Build(Transform holder, IReadOnlyList<RoadDescription> roads, IReadOnlyList<BlockDescription> blocks)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(roads);
        ArgumentNullException.ThrowIfNull(blocks);
        holder.gameObject.SetActive(false);
        var roadHolder = new GameObject("Roads");
        roadHolder.transform.SetParent(holder, false);
        roadHolder.transform.localPosition = LevelManager.RoadOffset;

        var roadTemplates = new Dictionary<RoadDescription, Road>();
        foreach (var road in roads)
        {
            roadTemplates[road] = BuildRoad(road, roadHolder.transform);
        }
        var built = new List<Block>(blocks.Count);
        foreach (var description in blocks)
        {
            var usable = new Road?[description.Roads.Count];
            for (var i = 0; i < usable.Length; i++)
            {
                var road = description.Roads[i];
                if (!roadTemplates.TryGetValue(road, out var template))
                {
                    template = BuildRoad(road, roadHolder.transform);
                    roadTemplates[road] = template;
                }
                usable[i] = template;
            }
            built.Add(BuildBlock(description, usable, holder));
        }
        return built;
    }

    private Road BuildRoad(RoadDescription description, Transform roadHolder)
    {
        var go = new GameObject(description.Name);
        go.transform.SetParent(roadHolder, false);
        var road = go.AddComponent<Road>();
        road.diffculty = description.Difficulty;
        foreach (var piece in description.Pieces)
        {
            m_Pieces.Create(piece, go.transform);
        }
        return road;
    }

    private Block BuildBlock(BlockDescription description, Road?[] usableRoad, Transform holder)
    {
        var go = new GameObject(description.Name);
        go.transform.SetParent(holder, false);
        go.transform.localPosition = Vector3.Zero;
        foreach (var piece in description.Pieces)
        {
            m_Pieces.Create(piece, go.transform);
        }
        KeepOrientation(go);

        var block = go.AddComponent<Block>();
        block.diffculty = description.Difficulty;
        block.minLevel = description.MinLevel;
        block.requiredCollectibleLevel = description.RequiredCollectibleLevel;
        block.isStartRoad = description.IsStartRoad;
        block.usableRoad = usableRoad;
        var collectibles = go.GetComponentsInChildren<Collectible>(includeInactive: true);
        block.hasCollectible = collectibles.Length > 0;
        foreach (var collectible in collectibles)
        {
            block.collectibleLevel = Math.Max(block.collectibleLevel, collectible.level);
        }
        block.hasObstacle = go.GetComponentInChildren<Obstacle>(includeInactive: true) is not null;
        return block;
    }

    // Free cups join the stack (where a mirrored cup would stay mirrored) and text would read backwards, so both
    // keep their orientation in a mirrored block. Cups first: their price tags are then inside a marked object.
    // A marker is never put inside another, which would mirror its object again.
    private void KeepOrientation(GameObject block)
    {
        m_Cups.Clear();
        block.GetComponentsInChildren(m_Cups, includeInactive: true);
        foreach (var cup in m_Cups)
        {
            Mark(cup.transform, block.transform);
        }
        m_Labels.Clear();
        block.GetComponentsInChildren(m_Labels, includeInactive: true);
        foreach (var label in m_Labels)
        {
            Mark(label.transform, block.transform);
        }
    }

    private static void Mark(Transform t, Transform blockRoot)
    {
        for (var at = t; at is not null; at = at.parent)
        {
            if (at.GetComponent<NoFlip>() is not null)
            {
                return;
            }
            if (at == blockRoot)
            {
                break;
            }
        }
        t.gameObject.AddComponent<NoFlip>();
    }
}
