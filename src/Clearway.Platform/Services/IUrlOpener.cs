namespace Clearway.Platform.Services;

/// <summary>Hands a checked web address to the system's browser or store.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
