using Tolvenix.Engine;

namespace Tolvenix.Example;

/// <summary>In the SDK example scenes, Escape goes back to the test panel.</summary>
public class BackPressed : Component, IUpdatable
{
    public void Update()
    {
        if (Runtime.Input.GetKeyDown(Key.Escape)) Runtime.Scenes.Load("TolvenixAdsTestScene");
    }
}
