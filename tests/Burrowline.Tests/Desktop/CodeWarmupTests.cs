/*
 * Checks which methods the warm-up picks for compiling ahead of play. The small members at the top
 * are samples: the tests scan this assembly itself and look for them, or for the code they call,
 * in the result. MethodsOf takes methods that need no type arguments, while ReachedCode.Of follows
 * calls to closed generic methods and into the libraries it is given.
 */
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

    internal struct Cell
    {
        public int Row;
    }

    /// <summary>
    /// Names only the constructor of the shape, so its other methods can be reached only by taking
    /// the type whole.
    /// </summary>
    internal static object MakeCircle() => new nkast.Aether.Physics2D.Collision.Shapes.CircleShape(1f, 1f);

    internal static int CountCells()
    {
        // Cell is declared in this class, so a List of Cell in the result can only come from
        // following this method.
        var cells = new List<Cell>();
        cells.Add(new Cell { Row = 1 });
        return cells.Count;
    }

    [Fact]
    public void Only_methods_that_compile_without_type_arguments_are_taken()
    {
        var methods = CodeWarmup.MethodsOf([typeof(CodeWarmupTests).Assembly]);

        Assert.Contains(typeof(CodeWarmupTests).GetMethod(nameof(Closed), BindingFlags.NonPublic | BindingFlags.Static)!, methods);
        Assert.DoesNotContain(typeof(CodeWarmupTests).GetMethod(nameof(Open), BindingFlags.NonPublic | BindingFlags.Static)!, methods);
        // Echo has no type parameter of its own but belongs to an open type, so it cannot be
        // compiled as it stands either.
        Assert.DoesNotContain(typeof(Holder<>).GetMethod(nameof(Holder<int>.Echo))!, methods);
    }

    [Fact]
    public void Compiling_the_games_code_ends_without_a_fault()
    {
        // An empty list would let the compile run below succeed without doing anything.
        Assert.NotEmpty(CodeWarmup.MethodsOf(CodeWarmup.Assemblies));
        CodeWarmup.Start(workers: 2).Wait();
    }

    [Fact]
    public void The_generic_calls_of_a_method_are_found_with_their_type_arguments_and_the_calls_they_make_in_turn()
    {
        var calls = ReachedCode.Of([typeof(CodeWarmupTests).Assembly], []);

        var add = typeof(List<Cell>).GetMethod(nameof(List<Cell>.Add))!;
        Assert.Contains(add, calls);
        // List.Add grows the list through a method of its own, reached one call further.
        Assert.Contains(calls, m => m.DeclaringType == typeof(List<Cell>) && m.Name == "AddWithResize");
        // A method with an open type parameter cannot be compiled, so each one found must have its
        // arguments filled in.
        Assert.DoesNotContain(calls, m => m.ContainsGenericParameters);
    }

    [Fact]
    public void A_library_type_the_code_uses_is_taken_whole_and_the_library_types_it_never_reaches_are_left()
    {
        var physics = typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly;

        // The first list is the code to scan, the second the libraries whose types may be taken
        // whole.
        var reached = ReachedCode.Of([typeof(CodeWarmupTests).Assembly], [physics]);

        // The shape's overrides are called through the base type's methods, which are all the IL names.
        var circle = typeof(nkast.Aether.Physics2D.Collision.Shapes.CircleShape);
        Assert.Contains(circle.GetMethod(nameof(nkast.Aether.Physics2D.Collision.Shapes.CircleShape.ComputeAABB))!, reached);
        // Nothing in this assembly leads to this type, which shows that the library is not simply
        // taken in full.
        Assert.DoesNotContain(reached, m => m.DeclaringType == typeof(nkast.Aether.Physics2D.Common.PhysicsLogic.SimpleExplosion));
    }
}
