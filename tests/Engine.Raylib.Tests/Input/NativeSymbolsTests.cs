using Cupline.Engine.Raylib.Input;
using RL = Raylib_cs.Raylib;

namespace Cupline.Engine.Raylib.Tests.Input;

public class NativeSymbolsTests
{
    [Fact]
    public unsafe void The_window_layers_mouse_callback_setter_is_found_in_the_loaded_library()
    {
        RL.MemFree(RL.MemAlloc(4)); // loads the native library without opening a window
        var address = NativeSymbols.Find("libraylib", "InitWindow", "glfwSetMouseButtonCallback", out var reason);
        Assert.True(address != 0, reason);
    }

    [Fact]
    public unsafe void A_name_the_library_lacks_gives_zero_and_a_reason()
    {
        RL.MemFree(RL.MemAlloc(4));
        var address = NativeSymbols.Find("libraylib", "InitWindow", "noSuchFunctionAnywhere", out var reason);
        Assert.Equal(0, address);
        Assert.NotNull(reason);
    }
}
