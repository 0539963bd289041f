namespace Qx.Model;

/// <summary>The game languages, in the column order of the dictionary.</summary>
public enum Language
{
    English = 0,
    Polish = 1,
    French = 2,
    German = 3,
    Italian = 4,
    Spanish = 5,
    Portuguese = 6,
}
