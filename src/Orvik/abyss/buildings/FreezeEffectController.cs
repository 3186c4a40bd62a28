using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace CombinOrvikGame;

/// <summary>The ice over a frozen building: its look follows the stacks left, and it goes at none.</summary>
public sealed class FreezeEffectController : Component
{
    public BuildBaseLogic? _bindBuild;
    public SpriteRenderer? _renderer;
    /// <summary>The looks from the heaviest freeze to the lightest.</summary>
    public List<Sprite> _stateSprites = new();
    public int _lastStacks = -1;

    /// <summary>The sprite shown, counted from 0 (−1 before any).</summary>
    public int ShownIndex { get; private set; } = -1;

    /// <summary>Without the overlay's template: an icy square over the cell, more opaque the more stacks.</summary>
    public Image? _plain;

    /// <summary>Makes the overlay of a building when the package has no template for it.</summary>
    public static Node MakePlain()
    {
        var n = new Node("Freeze");
        RectTransform.Of(n).sizeDelta = new Vector2(SceneManager.MapCellSize, SceneManager.MapCellSize);
        var img = n.AddComponent<Image>();
        img.raycastTarget = false;
        n.AddComponent<FreezeEffectController>()._plain = img;
        return n;
    }

    /// <summary>The plain overlay's opacity for a number of stacks.</summary>
    public static float PlainAlpha(int stacks) => Math.Clamp(0.3f + 0.1f * stacks, 0.3f, 0.8f);

    public void Init(BuildBaseLogic build, int stacks)
    {
        _bindBuild = build;
        _renderer = node.GetComponent<SpriteRenderer>() ?? node.AddComponent<SpriteRenderer>();
        _lastStacks = -1;
        UpdateVisual(stacks);
    }

    public void UpdateVisual(int stacks)
    {
        if (stacks <= 0) Node.Destroy(node);
        if (stacks == _lastStacks) return;
        _lastStacks = stacks;
        if (_plain is not null) _plain.color = new Color(0.65f, 0.85f, 1f, PlainAlpha(stacks));
        if (_renderer is null || _stateSprites.Count == 0) return;
        ShownIndex = SpriteIndex(_stateSprites.Count, stacks);
        _renderer.sprite = _stateSprites[ShownIndex];
    }

    /// <summary>One stack shows the last look, n or more stacks the first.</summary>
    public static int SpriteIndex(int sprites, int stacks) => Math.Clamp(sprites - stacks, 0, sprites - 1);
}
