using Desktop.Fonts;
using Desktop.Hosting;
using Engine;

var options = Desktop.DesktopOptions.Parse(args);
EngineRuntime.Reset(manualClock: false);
var fonts = FontSet.Load(FontLocator.Find(options.FontPath)!);
var session = new DesktopSession();
using var game = new DesktopGame(options, fonts, session);
game.Run();
return 0;
