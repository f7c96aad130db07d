/*
 * Hands the arguments and both console streams to DesktopHost.Run, whose result becomes the exit
 * code.
 */
using Vantaro.Desktop.Hosting;

return DesktopHost.Run(args, Console.Out, Console.Error);
