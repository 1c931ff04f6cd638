namespace Zarvex.Services;

/// <summary>Opens an address in the system's browser; true when the browser was started.</summary>
public interface IUrlOpener
{
    bool Open(Uri address);
}
