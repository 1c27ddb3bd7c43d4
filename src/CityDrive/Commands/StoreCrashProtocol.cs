using System.Globalization;
using CityDrive.Engine.Storage;

namespace CityDrive.Commands;

/// <summary>
/// What the crash-test writer saves for counter n, so a checker can tell a whole save from a torn one:
/// the counter, n/2 as a float, "saved-n" as a string, and an "even" key present only for even n.
/// </summary>
internal static class StoreCrashProtocol
{
    public const string CounterKey = "crash.counter";
    public const string HalfKey = "crash.half";
    public const string TextKey = "crash.text";
    public const string EvenKey = "crash.even";

    public static void Apply(IPreferenceStore store, int counter)
    {
        store.SetInt(CounterKey, counter);
        store.SetFloat(HalfKey, counter * 0.5f);
        store.SetString(TextKey, Text(counter));
        if (counter % 2 == 0) store.SetInt(EvenKey, counter);
        else store.DeleteKey(EvenKey);
    }

    public static string Text(int counter) => "saved-" + counter.ToString(CultureInfo.InvariantCulture);

    /// <summary>True when the companion keys match the stored counter (a store never written counts as 0).</summary>
    public static bool IsConsistent(IPreferenceStore store, out int counter)
    {
        counter = store.GetInt(CounterKey, -1);
        if (counter < 0)
        {
            counter = 0;
            return !store.HasKey(CounterKey) && !store.HasKey(HalfKey) && !store.HasKey(TextKey) && !store.HasKey(EvenKey);
        }
        var evenMatches = counter % 2 == 0 ? store.GetInt(EvenKey, -1) == counter : !store.HasKey(EvenKey);
        return store.GetFloat(HalfKey, -1f) == counter * 0.5f
            && store.GetString(TextKey, "") == Text(counter)
            && evenMatches;
    }
}
