/*
 * Guards two tables the desktop layer relies on: the structs passed to native code, and the
 * mapping from engine keys to raylib keys. Both tests walk the whole list or enum, so a new entry
 * is covered without editing them.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class NativeTypesTests
{
    public static TheoryData<Type> Types()
    {
        var data = new TheoryData<Type>();
        foreach (var t in NativeTypes.PassedToNative) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void Every_struct_handed_to_native_code_is_blittable(Type type)
    {
        Assert.True(type.IsValueType, type.Name + " is not a struct");
        // The type is known only at run time, so the generic method is closed over it by
        // reflection.
        var containsReferences = (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(type).Invoke(null, null)!;
        Assert.False(containsReferences, type.Name + " holds managed references");
        // Pinning succeeds only for blittable layouts.
        var handle = GCHandle.Alloc(Activator.CreateInstance(type), GCHandleType.Pinned);
        handle.Free();
        // The marshaller may size a field differently from the runtime: a bool takes 1 byte
        // managed but 4 marshalled by default, which would make these sizes differ.
        int managedSize = (int)typeof(Unsafe).GetMethod(nameof(Unsafe.SizeOf))!.MakeGenericMethod(type).Invoke(null, null)!;
        Assert.Equal(managedSize, Marshal.SizeOf(type));
    }
}

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_reaches_a_raylib_key()
    {
        var seen = new HashSet<Raylib_cs.KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            var raylib = RaylibInput.ToRaylib(key);
            Assert.True(raylib != Raylib_cs.KeyboardKey.Null, key + " has no raylib key");
            // Add returns false for a value already in the set, which exposes two engine keys
            // sharing one raylib key.
            Assert.True(seen.Add(raylib), key + " shares its raylib key with another engine key");
        }
        Assert.Equal(Raylib_cs.KeyboardKey.Z, RaylibInput.ToRaylib(Key.Z));
        Assert.Equal(Raylib_cs.KeyboardKey.Nine, RaylibInput.ToRaylib(Key.Alpha9));
        Assert.Equal(Raylib_cs.KeyboardKey.F12, RaylibInput.ToRaylib(Key.F12));
    }
}
