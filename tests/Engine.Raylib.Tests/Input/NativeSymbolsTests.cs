/*
 * Looks up functions in the loaded native library through NativeSymbols, using two exported names
 * as a check on the file before trusting its symbol table. The theory covers a hit, a missing
 * hidden name and a missing export; the fact compares one batch lookup with separate ones.
 */
using Cupline.Engine.Raylib.Input;

namespace Cupline.Engine.Raylib.Tests.Input;

public class NativeSymbolsTests
{
    // The native library as the binding loads it, without opening a window.
    private static readonly nint Library = System.Runtime.InteropServices.NativeLibrary.Load(
        Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null);

    [Theory]
    [InlineData("InitWindow", "CloseWindow", "glfwSetMouseButtonCallback", null)]
    [InlineData("InitWindow", "CloseWindow", "noSuchFunctionAnywhere", "symbol table lacks noSuchFunctionAnywhere")]
    [InlineData("InitWindow", "noSuchExport", "glfwSetMouseButtonCallback", "cannot resolve InitWindow and noSuchExport")]
    public void The_hidden_function_is_found_only_when_both_exported_functions_vouch_for_the_file(
        string anchor, string check, string hidden, string? expectedReason)
    {
        var address = NativeSymbols.Find(Library, anchor, check, hidden, out var reason);
        // A null reason and a nonzero address must go together; a failure gives address 0 and says
        // why.
        Assert.Equal(expectedReason, reason);
        Assert.Equal(expectedReason is null, address != 0);
    }

    [Fact]
    public void One_pass_finds_each_function_where_a_lookup_of_its_own_does_and_names_the_first_missing()
    {
        string[] names = ["glfwInit", "noSuchFunctionAnywhere", "glfwSetMouseButtonCallback", "glfwGetMonitors"];
        var all = NativeSymbols.FindAll(Library, "InitWindow", "CloseWindow", names, out var reason);
        // Results keep the order of the names, and a missing one leaves 0 in its place without
        // stopping those after it.
        Assert.Equal(names.Select(n => NativeSymbols.Find(Library, "InitWindow", "CloseWindow", n, out _)), all);
        Assert.Equal(0, all[1]);
        Assert.All(all.Where((_, i) => i != 1), a => Assert.NotEqual(0, a));
        Assert.Equal("symbol table lacks noSuchFunctionAnywhere", reason);
    }
}
