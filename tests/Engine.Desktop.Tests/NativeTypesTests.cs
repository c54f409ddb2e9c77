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
        var containsReferences = (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(type).Invoke(null, null)!;
        Assert.False(containsReferences, type.Name + " holds managed references");
        // Pinning succeeds only for blittable layouts.
        var handle = GCHandle.Alloc(Activator.CreateInstance(type), GCHandleType.Pinned);
        handle.Free();
        int managedSize = (int)typeof(Unsafe).GetMethod(nameof(Unsafe.SizeOf))!.MakeGenericMethod(type).Invoke(null, null)!;
        Assert.Equal(managedSize, Marshal.SizeOf(type));
    }
}
