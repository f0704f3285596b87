/*
 * Attaches the launching console before AppMain prints, then returns its exit code.
 */
using SpinCycle.App;

WindowsConsole.AttachToParent();
return AppMain.Run(args);
