/*
 * Tags which one of StoredValue's fields holds the setting's value.
 */
namespace LastStraw.Platform.Storage;

internal enum StoredKind
{
    Int,
    Float,
    String,
}
