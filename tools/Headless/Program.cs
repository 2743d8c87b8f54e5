Console.WriteLine("Tumbleworks headless tool: being built.");
