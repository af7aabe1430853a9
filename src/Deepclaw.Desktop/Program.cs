Console.WriteLine("Deepclaw");
