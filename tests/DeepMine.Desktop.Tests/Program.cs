namespace DeepMine.Desktop.Tests;

/// <summary>
/// The test assembly's own entry point: the window tests start it as a child process to open
/// raylib's window away from the test host (see <see cref="InWindow"/>).
/// </summary>
static class Program
{
    static int Main(string[] args) => InWindow.Child(args);
}
