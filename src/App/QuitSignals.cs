using System.Runtime.InteropServices;
using SpinCycle.Engine;

namespace SpinCycle.App;

/// <summary>
/// The polite stop signals (SIGTERM, SIGHUP, SIGQUIT) end the app through its quit path, as closing the window does,
/// so the session is saved. Ctrl+C is handled by each host's own console hook.
/// </summary>
sealed class QuitSignals : IDisposable
{
    static readonly PosixSignal[] Polite = { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT };
    readonly List<PosixSignalRegistration> registrations = new();
    volatile bool received;

    /// <summary>Whether a stop signal has arrived.</summary>
    public bool Received => received;

    public QuitSignals(Action onSignal = null)
    {
        foreach (var signal in Polite)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    ctx.Cancel = true;
                    if (received) return;
                    received = true;
                    Log.Info($"{signal} received; quitting through the normal path");
                    onSignal?.Invoke();
                }));
            }
            catch (PlatformNotSupportedException) { /* not on this OS: its default stays */ }
        }
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
