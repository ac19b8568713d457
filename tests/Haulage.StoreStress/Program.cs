// A child process for the store's tests.
//   <store file>: writes the store in a loop until killed. Each round stores a counter and a text made from it,
//     flushes, then prints the counter: a printed counter is on disk.
//   --once <store file> <key> <value>: opens the store, prints "<key>=<int read>" and each warning, sets the key,
//     flushes and exits; run as another user, it shows what the store does with a file it may not read.
using System.Globalization;
using System.Text;
using Haulage.Engine.Logging;
using Haulage.Engine.Storage;

if (args.Length == 4 && args[0] == "--once")
{
    var log = new Logger(toStdErr: false);
    var once = new FilePreferenceStore(args[1], log);
    Console.Out.WriteLine(args[2] + "=" + once.GetInt(args[2], -1).ToString(CultureInfo.InvariantCulture));
    foreach (var entry in log.Entries.Where(e => e.Level >= LogLevel.Warning)) Console.Out.WriteLine("warning: " + entry.Message);
    once.SetInt(args[2], int.Parse(args[3], CultureInfo.InvariantCulture));
    once.Flush();
    return 0;
}

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Haulage.StoreStress <store file> | --once <store file> <key> <value>");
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
