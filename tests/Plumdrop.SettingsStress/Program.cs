using Plumdrop.SettingsStress;

// Usage: Plumdrop.SettingsStress <folder>
// Opens the settings store in <folder>, continues from the counter it finds, and for ever sets
// the counter, a payload whose length follows from it, and saves. After each save returns it
// prints "saved N", so whoever kills it knows the last state that was surely on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Plumdrop.SettingsStress <folder>");
    return 2;
}

var store = new SettingsStore(Path.Combine(args[0], SettingsStore.FileName));
int counter = store.GetInt("counter", 0);
var stdout = Console.Out;
stdout.WriteLine($"ready {counter}");
stdout.Flush();
while (true)
{
    counter++;
    store.SetInt("counter", counter);
    store.SetString("payload", StressPayload.For(counter));
    store.SetFloat("half", counter / 2f);
    if (!store.Save()) return 1;
    stdout.WriteLine($"saved {counter}");
    stdout.Flush();
}
