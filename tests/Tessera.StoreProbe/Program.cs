using System.Diagnostics;
using System.Globalization;
using Tessera.Engine;

// Usage (the data folder comes from TESSERA_DATA_DIR):
//   set <int|float|text> <key> <value>       write one key and exit
//   crash <int|float|text> <key> <value>     write one key, then kill this process at once
//   get <int|float|text> <key>               print the value, or exit with 3 when the key is absent
// Floats travel as the eight hex digits of their bits so nothing is lost to formatting.
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: set|crash|get int|float|text key [value]");
    return 2;
}

var log = new Log();
var paths = new DataPaths(log);
var store = new SqlitePreferenceStore(paths, log);
var (command, type, key) = (args[0], args[1], args[2]);
switch (command)
{
    case "set" or "crash" when args.Length == 4:
        switch (type)
        {
            case "int":
                store.SetInt(key, int.Parse(args[3], CultureInfo.InvariantCulture));
                break;
            case "float":
                store.SetFloat(key, BitConverter.Int32BitsToSingle(int.Parse(args[3], NumberStyles.HexNumber, CultureInfo.InvariantCulture)));
                break;
            case "text":
                store.SetString(key, args[3]);
                break;
            default:
                return 2;
        }

        if (command == "crash")
        {
            // No Dispose, no flush, no finalisers: the write must already be on disk.
            Process.GetCurrentProcess().Kill();
        }

        store.Dispose();
        return 0;
    case "get":
        if (!store.HasKey(key))
        {
            return 3;
        }

        string? text = type switch
        {
            "int" => store.GetInt(key, -1).ToString(CultureInfo.InvariantCulture),
            "float" => BitConverter.SingleToInt32Bits(store.GetFloat(key, float.NaN)).ToString("x8", CultureInfo.InvariantCulture),
            "text" => store.GetString(key, "<default>"),
            _ => null,
        };
        store.Dispose();
        if (text is null)
        {
            return 2;
        }

        Console.Out.Write(text);
        return 0;
    default:
        return 2;
}
