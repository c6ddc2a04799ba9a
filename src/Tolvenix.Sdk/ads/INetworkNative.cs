/*
 * Declares the native-advert side of a network adapter, drawing into a given icon and label.
 */
using Tolvenix.Engine;

namespace Tolvenix;

public interface INetworkNative
{
    void OnInitNative();
    void LoadNative();
    bool IsSupported();
    void OnUpdateNative();
    bool IsNativeLoaded();
    Action? ShowNative(Image icon, Label label);
}
