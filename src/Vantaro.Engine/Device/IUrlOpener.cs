namespace Vantaro.Engine.Device;

/// <summary>Hands a URL to the system; false when it was refused or could not be opened.</summary>
public interface IUrlOpener
{
    bool Open(string url);
}
