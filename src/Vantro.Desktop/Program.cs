Console.WriteLine("Vantro");
