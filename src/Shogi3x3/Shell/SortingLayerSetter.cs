using Shogi3x3.Platform;

namespace Shogi3x3.Shell;

/// <summary>At start, puts the sprite renderer on its own object into the sorting layer named <see cref="_sortingLayerName"/>.</summary>
public sealed class SortingLayerSetter : Component
{
    public string _sortingLayerName = GameLayers.Particle;

    public override void Start()
    {
        var renderer = GameObject.GetComponent<SpriteRenderer>();
        if (renderer is not null) renderer.SortingLayerName = _sortingLayerName;
    }
}

/// <summary>A marker the scenes may carry; it has no behaviour.</summary>
public sealed class EditMode : Component;
