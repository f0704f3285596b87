/*
 * Passes the arguments to AppMain.Run and returns its result as the process exit code.
 */
using SpinCycle.App;
using SpinCycle.Engine;
using SpinCycle.Engine.Desktop;

return AppMain.Run(args);
