/*
 * Lists platforms for DeviceInfo, whose own detection yields only desktop values.
 */
namespace Vantaro.Engine.Device;

public enum RuntimePlatform
{
    Android,
    IPhone,
    WindowsDesktop,
    LinuxDesktop,
    MacDesktop,
}
