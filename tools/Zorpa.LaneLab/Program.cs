namespace Zorpa.LaneLab;

static class Program
{
    static int Main() => 0;
}
