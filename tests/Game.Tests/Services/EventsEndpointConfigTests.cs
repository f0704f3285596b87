/*
 * Loads ServicesConfig from the shipped directory with a temporary one for overrides, and checks
 * the endpoint that results: the shipped address without an override file, the trimmed override
 * when it is http or https, and an empty string otherwise.
 */
namespace SpinCycle.Game.Tests;

/// <summary>Where the analytics lines are sent: the shipped build names the loopback service; a bad address turns sending off.</summary>
public class EventsEndpointConfigTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("spin-config-").FullName;
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Theory]
    [InlineData(null, "http://127.0.0.1:3000/client/events")]
    [InlineData("http://127.0.0.1:3100/client/events", "http://127.0.0.1:3100/client/events")]
    [InlineData("  https://publisher.example/client/events ", "https://publisher.example/client/events")]
    [InlineData("", "")]
    [InlineData("ftp://127.0.0.1/client/events", "")]
    [InlineData("/client/events", "")]
    public void The_configured_endpoint_is_used_only_when_it_is_an_http_address(string overrideValue, string expected)
    {
        // For null no file is written, which tests the shipped value. An empty override is
        // written, and must not fall back to it.
        if (overrideValue != null)
            File.WriteAllText(Path.Combine(dir, ServicesConfig.FileName), "{\"analytics\": {\"eventsEndpoint\": " + System.Text.Json.JsonSerializer.Serialize(overrideValue) + "}}");
        Assert.Equal(expected, ServicesConfig.Load(AppContext.BaseDirectory, dir).analytics.eventsEndpoint);
    }
}
