// Writes the store in a loop until killed, for the store's kill test. Each round stores a counter and a text
// made from it, flushes, then prints the counter: a printed counter is on disk.
using System.Globalization;
using System.Text;
using Haulage.Engine;
using Haulage.Engine.Logging;
using Haulage.Engine.Storage;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Haulage.StoreStress <store file>");
    return 2;
}

var store = new FilePreferenceStore(args[0], new Logger());
int n = store.GetInt("counter") + 1;
while (true)
{
    store.SetInt("counter", n);
    store.SetString("text", Payload(n));
    store.Flush();
    if (store.IsDirty)
    {
        Console.Error.WriteLine("flush failed");
        return 1;
    }
    Console.Out.WriteLine(n.ToString(CultureInfo.InvariantCulture));
    n++;
}

// A few KB so a write takes long enough to be killed in the middle: the counter repeated, ';'-separated.
static string Payload(int n)
{
    string part = n.ToString(CultureInfo.InvariantCulture) + ";";
    var text = new StringBuilder(8192);
    while (text.Length < 6000) text.Append(part);
    return text.ToString();
}
