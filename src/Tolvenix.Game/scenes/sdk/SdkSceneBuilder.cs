using Tolvenix.Engine;

namespace Tolvenix.Scenes;

/// <summary>
/// The SDK's first scene: the SDK object (facade, analytics manager, publisher network bridge)
/// the placement-price receiver, and the consent checker that the Privacy button of the menu's settings asks
/// through. The facade runs the consent step and then loads the scene with the next build index;
/// the checker does not run a start flow of its own here (both would load the next scene).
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

        // On an object of its own: the dialog's answer is a message to the asker's object by name,
        // and an answer to the checker must not reach the facade's start-up handler.
        var checker = runtime.CreateObject("PolicyChecker").AddComponent<PolicyChecker>();
        checker.askOnStart = false;
        checker.testMode = bool.TryParse(runtime.Settings.Get("testMode").Trim(), out var test) && test;

        var receiver = runtime.CreateObject(MopubReceiver.ObjectName);
        receiver.AddComponent<MopubReceiver>();
    }
}
