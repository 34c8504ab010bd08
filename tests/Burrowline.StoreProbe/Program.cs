using Burrowline.Engine.Storage;

// Writes values into a preference store, says so, then waits to be killed: the store tests kill it
// with SIGKILL and check what survived.
if (args.Length != 2 || !int.TryParse(args[1], out var count))
{
    Console.Error.WriteLine("usage: Burrowline.StoreProbe STORE_PATH COUNT");
    return 2;
}

var store = PreferenceStore.Open(args[0]);
// Characters written from one reused buffer, as the game writes its dug blocks: each key keeps its own value.
var cells = new char[count];
Array.Fill(cells, '1');
for (var i = 0; i < count; i++)
{
    store.SetInt($"int.{i}", i);
    store.SetFloat($"float.{i}", i + 0.5f);
    store.SetString($"string.{i}", $"value {i}");
    cells[i] = '0';
    store.SetString($"cells.{i}", cells.AsSpan(0, i + 1));
    store.SetString("cells", cells);
}
store.DeleteKey("int.0");
Console.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
return 0;
