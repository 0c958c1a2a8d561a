Console.WriteLine("Last Ember room server: not built yet.");
return 0;
