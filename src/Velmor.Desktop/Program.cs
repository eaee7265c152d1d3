System.Console.WriteLine("Velmor");
