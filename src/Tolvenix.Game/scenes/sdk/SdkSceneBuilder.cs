using Tolvenix.Engine;

namespace Tolvenix.Scenes;

/// <summary>
/// The SDK's first scene: the SDK object (facade, analytics manager, publisher network bridge)
/// and the placement-price receiver. The facade runs the consent step and then loads the scene
/// with the next build index.
/// </summary>
public static class SdkSceneBuilder
{
    public const string SceneName = "SdkScene";

    public static SceneDefinition Definition => new(SceneName, Build);

    public static void Build(Runtime runtime)
    {
        var sdk = runtime.CreateObject(TolvenixAds.GAME_OBJECT_NAME);
        sdk.AddComponent<TolvenixAds>();
        sdk.AddComponent<AnalyticsManager>();
        var plugin = sdk.AddComponent<TolvenixPlugin>();
        plugin.needGdprRequest = true;
        plugin.InterstitialMinimalDelay = 5.0f;
        plugin.NativeMinimalShowRate = 20;

        var receiver = runtime.CreateObject(MopubReceiver.ObjectName);
        receiver.AddComponent<MopubReceiver>();
    }
}
