using Shogi3x3.Platform;

namespace Shogi3x3.Shell;

/// <summary>A sample button handler: fades to "Scene1" through the run's fade manager.</summary>
public sealed class FadeSample : Component
{
    public void FadeScene() => FadeManager.Instance(Engine)?.LoadLevel("Scene1", 2);
}
