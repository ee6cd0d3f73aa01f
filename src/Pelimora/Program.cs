// Prints one line of greeting to the console and ends.
Console.WriteLine("Hello, World!");
