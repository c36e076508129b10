using System.ComponentModel;
using System.Runtime.InteropServices;
using Loopstage.Engine.Core;

namespace Loopstage.Engine.Services.Sharing;

/// <summary>
/// Opens web addresses and folders with the system. Only absolute http and https addresses are
/// handed on; anything else (file:, javascript:, a custom scheme, a relative text) is refused and
/// logged. Main thread.
/// </summary>
public sealed class AddressOpener
{
    private readonly DebugLog _log;
    private readonly OSPlatform _platform;

    public AddressOpener(DebugLog log, IProcessStarter? starter = null, OSPlatform? platform = null)
    {
        _log = log;
        Starter = starter ?? new SystemProcessStarter();
        _platform = platform ?? OpenerCommand.Current;
    }

    public IProcessStarter Starter { get; set; }

    /// <summary>Null when the address may be opened, else why not, for the log.</summary>
    public static string? Refusal(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return "it is empty";
        // A bare path reads as a file: address on Unix; it was not written as one.
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !address.TrimStart().StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase))
            return "it is not an absolute address";
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return $"the scheme '{uri.Scheme}:' is not allowed";
        if (string.IsNullOrEmpty(uri.Host)) return "it names no host";
        return null;
    }

    /// <summary>True when the system's opener was started with the address.</summary>
    public bool OpenAddress(string? address)
    {
        if (Refusal(address) is { } why)
        {
            _log.Warning("Open address refused: '{0}' ({1})", address ?? "", why);
            return false;
        }
        return Run(new Uri(address!).AbsoluteUri, "address");
    }

    /// <summary>Shows an existing folder in the system's file manager.</summary>
    public bool OpenFolder(string folder)
    {
        string full = Path.GetFullPath(folder);
        if (!Directory.Exists(full))
        {
            _log.Warning("Open folder refused: '{0}' does not exist", full);
            return false;
        }
        return Run(full, "folder");
    }

    private bool Run(string target, string kind)
    {
        try
        {
            Starter.Start(OpenerCommand.For(target, _platform));
            _log.Info("Opened {0} with the system: {1}", kind, target);
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            _log.Error("Could not open {0} '{1}': {2}", kind, target, ex.Message);
            return false;
        }
    }
}
