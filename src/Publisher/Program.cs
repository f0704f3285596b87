using SpinCycle.Publisher;

var app = PublisherApp.Build(args);
try { await PublisherApp.PrepareAsync(app); }
catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException or System.Net.Sockets.SocketException or TimeoutException or ArgumentException)
{
    // The connection string is not repeated here: it may hold a password.
    app.Logger.LogCritical("The publisher service cannot start: {Message}", e.Message);
    return 1;
}
await app.RunAsync();
return 0;
