Console.WriteLine("Last Ember: the window arrives with the desktop host.");
return 0;
