Console.WriteLine("Tumbleworks: the desktop host is being built.");
