Console.WriteLine("Spin Cycle");
