/*
 * Passes the command-line arguments to Forge.Run and returns its result as the exit code.
 */
using SoundForge;

return Forge.Run(args);
