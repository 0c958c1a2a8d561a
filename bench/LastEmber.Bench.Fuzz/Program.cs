Console.WriteLine("fuzz: not yet");
