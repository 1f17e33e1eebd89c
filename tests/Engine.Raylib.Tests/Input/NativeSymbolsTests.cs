using Cupline.Engine.Raylib.Input;
using RL = Raylib_cs.Raylib;

namespace Cupline.Engine.Raylib.Tests.Input;

public class NativeSymbolsTests
{
    [Theory]
    [InlineData("InitWindow", "CloseWindow", "glfwSetMouseButtonCallback", null)]
    [InlineData("InitWindow", "CloseWindow", "noSuchFunctionAnywhere", "symbol table lacks noSuchFunctionAnywhere")]
    [InlineData("InitWindow", "noSuchExport", "glfwSetMouseButtonCallback", "cannot resolve InitWindow and noSuchExport")]
    public unsafe void The_hidden_function_is_found_only_when_both_exported_functions_vouch_for_the_file(
        string anchor, string check, string hidden, string? expectedReason)
    {
        RL.MemFree(RL.MemAlloc(4)); // loads the native library without opening a window
        var address = NativeSymbols.Find("libraylib", anchor, check, hidden, out var reason);
        Assert.Equal(expectedReason, reason);
        Assert.Equal(expectedReason is null, address != 0);
    }

    [Fact]
    public unsafe void One_pass_finds_each_function_where_a_lookup_of_its_own_does_and_names_the_first_missing()
    {
        RL.MemFree(RL.MemAlloc(4));
        string[] names = ["glfwInit", "noSuchFunctionAnywhere", "glfwSetMouseButtonCallback", "glfwGetMonitors"];
        var all = NativeSymbols.FindAll("libraylib", "InitWindow", "CloseWindow", names, out var reason);
        Assert.Equal(names.Select(n => NativeSymbols.Find("libraylib", "InitWindow", "CloseWindow", n, out _)), all);
        Assert.Equal(0, all[1]);
        Assert.All(all.Where((_, i) => i != 1), a => Assert.NotEqual(0, a));
        Assert.Equal("symbol table lacks noSuchFunctionAnywhere", reason);
    }
}
