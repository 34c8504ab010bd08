using System.Reflection;
using Burrowline.Desktop;

namespace Burrowline.Tests.Desktop;

public sealed class CodeWarmupTests
{
    internal sealed class Holder<T>
    {
        public T Echo(T value) => value;
    }

    internal static int Open<T>() => 0;

    internal static int Closed() => 1;

    [Fact]
    public void Only_methods_that_compile_without_type_arguments_are_taken()
    {
        var handles = CodeWarmup.MethodsOf([typeof(CodeWarmupTests).Assembly]);

        Assert.Contains(typeof(CodeWarmupTests).GetMethod(nameof(Closed), BindingFlags.NonPublic | BindingFlags.Static)!.MethodHandle, handles);
        Assert.DoesNotContain(typeof(CodeWarmupTests).GetMethod(nameof(Open), BindingFlags.NonPublic | BindingFlags.Static)!.MethodHandle, handles);
        Assert.DoesNotContain(typeof(Holder<>).GetMethod(nameof(Holder<int>.Echo))!.MethodHandle, handles);
    }

    [Fact]
    public void Compiling_the_games_code_ends_without_a_fault()
    {
        Assert.NotEmpty(CodeWarmup.MethodsOf(CodeWarmup.Assemblies));
        CodeWarmup.Start(workers: 2).Wait();
    }
}
