Console.WriteLine("Brewstack");
