using SpinCycle.Publisher;

var app = PublisherApp.Build(args);
await PublisherApp.PrepareAsync(app);
await app.RunAsync();
