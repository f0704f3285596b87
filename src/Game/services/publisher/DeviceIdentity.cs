using System.Security.Cryptography;
using System.Text;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The desktop's stand-in for a phone's unique device identifier. The OS machine id is never sent as it is: the
/// identifier is an app-specific keyed hash of it (HMAC-SHA256 keyed by the machine id over the package identifier),
/// stable for this app on this machine and useless for linking to other apps. Where no machine id can be read, a
/// random identifier is made once and kept in the preferences.
/// </summary>
public static class DeviceIdentity
{
    public const string FallbackKey = "PREF_DEVICE_ID";

    /// <summary>This machine's identifier for the given app.</summary>
    public static string For(string packageIdentifier) => For(packageIdentifier, ReadMachineId());

    /// <summary>The identifier for a given machine id (null or blank: the stored random one).</summary>
    public static string For(string packageIdentifier, string machineId)
    {
        if (string.IsNullOrWhiteSpace(machineId)) return StoredRandom();
        var mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(machineId.Trim()), Encoding.UTF8.GetBytes(packageIdentifier ?? ""));
        return AsUuid(mac);
    }

    static string StoredRandom()
    {
        var id = Preferences.GetString(FallbackKey, "");
        if (IsUuid(id)) return id;
        id = AsUuid(RandomNumberGenerator.GetBytes(16));
        Preferences.SetString(FallbackKey, id);
        // Kept at once: this id must survive a run that does not end with a clean quit.
        Preferences.Save();
        return id;
    }

    /// <summary>The first 16 bytes as a lowercase 8-4-4-4-12 identifier.</summary>
    static string AsUuid(ReadOnlySpan<byte> bytes) => new Guid(bytes[..16], bigEndian: true).ToString("D");

    static bool IsUuid(string s) => s != null && s.Length == 36 && Guid.TryParseExact(s, "D", out _);

    /// <summary>The OS's machine id, or null where there is none to read.</summary>
    public static string ReadMachineId()
    {
        try
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            {
                foreach (var p in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
                    if (File.Exists(p)) { var t = File.ReadAllText(p).Trim(); if (t.Length > 0) return t; }
                return null;
            }
            if (OperatingSystem.IsWindows())
            {
                using var key = Microsoft.Win32.Registry.LocalMachine.OpenSubKey(@"SOFTWARE\Microsoft\Cryptography");
                return key?.GetValue("MachineGuid") as string;
            }
        }
        catch (Exception e) { Log.Warning($"Cannot read the machine id ({e.GetType().Name}); using a stored random device id"); }
        return null;
    }
}
