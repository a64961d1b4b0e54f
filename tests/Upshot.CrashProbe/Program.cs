using Upshot.CrashProbe;
using Upshot.Engine;
using Upshot.Game;

// Saves the wallet record in both stores, over and over, until it is killed.
// Each version is printed once its save has returned.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Upshot.CrashProbe <data folder>");
    return 2;
}

string folder = args[0];
Storage.Use(new FilePreferenceStore(folder), folder);
int version = ProbeRecord.VersionOf(Records.LoadBoth(ProbeRecord.Key, new MoneyData())) + 1;
while (true)
{
    Records.SaveBoth(ProbeRecord.Key, ProbeRecord.Make(version));
    Console.Out.WriteLine(version);
    version++;
}
