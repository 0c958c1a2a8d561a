using System.Runtime.InteropServices;
using LastEmber.Server;

using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, pressed) =>
{
    // Let the loop finish its round and say goodbye to the clients instead of dying mid-poll.
    pressed.Cancel = true;
    stop.Cancel();
};
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal =>
{
    signal.Cancel = true;
    stop.Cancel();
});
return ServerProgram.Run(args, TextWriter.Synchronized(Console.Out), Console.Error, stop.Token, Console.In);
