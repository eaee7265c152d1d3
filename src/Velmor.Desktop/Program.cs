using Velmor.Desktop.Host;

return new DesktopHost(Console.Error).Run();
