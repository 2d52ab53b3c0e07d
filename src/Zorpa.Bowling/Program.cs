namespace Zorpa.Bowling;

static class Program
{
    static int Main() => 0;
}
