using Shogi3x3.Platform;
using Shogi3x3.Platform.StoreReview;

namespace Shogi3x3.Shell;

/// <summary>
/// Counts launches in "reviewFlg1" and, from the third launch on, asks the store's review service
/// for its prompt once per run. One copy lives per run; copies that come with reloaded scenes
/// remove themselves. A service error ends the routine silently, and that copy is not kept, so the
/// next scene that carries one tries again.
/// </summary>
public sealed class Review : Component
{
    public const string ObjectName = "Review";
    public const string CounterKey = "reviewFlg1";

    /// <summary>The copy registered in this run (of this engine), or null; a destroyed one counts as empty.</summary>
    public static Review? InstanceOf(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var r = ShellRunFlags.For(engine).ReviewInstance;
        return r is { IsDestroyed: false } ? r : null;
    }

    /// <summary>Puts a review object into the scene being built.</summary>
    public static void Place(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.CreateObject(ObjectName).AddComponent(new Review());
    }

    public override void Start() => StartRoutine(RequestReview());

    private IEnumerator<Wait> RequestReview()
    {
        if (InstanceOf(Engine) is not null)
        {
            GameObject.Destroy();
            yield break;
        }

        ShellRunFlags.For(Engine).ReviewInstance = this;
        int n = Engine.Settings.GetInt(CounterKey, 0);
        if (n == 2)
        {
            var manager = Engine.Reviews.CreateManager();
            var request = manager.RequestReviewFlow();
            yield return Wait.Until(() => request.IsDone);
            if (request.Error != ReviewErrorCode.NoError) yield break;

            var launch = manager.LaunchReviewFlow(request.GetResult());
            yield return Wait.Until(() => launch.IsDone);
            if (launch.Error != ReviewErrorCode.NoError) yield break;

            GameObject.DontDestroyOnLoad();
            yield break;
        }

        if (n is 0 or 1) Engine.Settings.SetInt(CounterKey, n + 1);
        GameObject.DontDestroyOnLoad();
    }
}
