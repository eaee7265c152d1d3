using Velmor.Desktop.Host;

// Every line the game prints goes through one writer that escapes control characters.
return new DesktopHost(new SafeLineWriter(Console.Error)).Run();
