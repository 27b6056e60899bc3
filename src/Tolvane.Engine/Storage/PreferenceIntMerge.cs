namespace Tolvane.Engine;

/// <summary>
/// How an integer changed in a run that could not read its preference file meets the file once it reads:
/// the key, the file's value and the run's starting value (null when absent), the run's value now; answers
/// the value to keep.
/// </summary>
public delegate int PreferenceIntMerge(string key, int? inFile, int? atStart, int now);
