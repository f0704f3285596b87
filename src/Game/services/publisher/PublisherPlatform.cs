using System.Globalization;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// What the publisher module asks of the device: its kind, clock, region, package identifier, unique identifier
/// and advertising identifier, and how a report is posted. Tests and other platforms hand in their own.
/// </summary>
public sealed class PublisherPlatform
{
    public PlatformKind kind = AppIdentity.Platform;
    public Func<DateTime> utcNow = () => DateTime.UtcNow;
    public Func<string> regionCode = CurrentRegionCode;
    public string packageIdentifier = "";
    public Func<string> deviceIdentifier;
    public IAdvertisingIdSource advertisingId = new NoAdvertisingId();
    /// <summary>How reports are sent; none: reports are off for this run.</summary>
    public IFormPoster poster;

    public bool IsPhone => kind is PlatformKind.Android or PlatformKind.IPhone;

    /// <summary>This device, with the configuration's package identifier and timeout.</summary>
    public static PublisherPlatform ForThisDevice(ServicesConfig config)
    {
        var package = !string.IsNullOrEmpty(AppIdentity.PackageIdentifier) ? AppIdentity.PackageIdentifier : config.app.packageIdentifier;
        return new PublisherPlatform
        {
            packageIdentifier = package,
            deviceIdentifier = () => DeviceIdentity.For(package),
            poster = new HttpFormPoster(TimeSpan.FromSeconds(config.publisher.requestTimeoutSeconds)),
        };
    }

    /// <summary>The OS region setting as a two-letter country code; "" when the OS names no region.</summary>
    public static string CurrentRegionCode()
    {
        try
        {
            var code = RegionInfo.CurrentRegion.TwoLetterISORegionName;
            // The invariant region ("IV") is what an unset locale gives; it names no country.
            return code.Length == 2 && code != "IV" ? code : "";
        }
        catch (Exception) { return ""; }
    }
}
