/*
 * Starts the desktop app with the command line and `GameEntry.Fossilwork`.
 */
using Fossilwork.Desktop.Hosting;

return DesktopApp.Run(args, GameEntry.Fossilwork);
