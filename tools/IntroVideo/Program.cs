/*
 * Passes the command line to IntroTool.Run and returns its result as the exit code.
 */
using IntroVideo;

return IntroTool.Run(args);
