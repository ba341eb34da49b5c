using Fossilwork.Desktop;

return DesktopApp.Run(args, GameEntry.Fossilwork);
