/*
 * Hands the arguments to ReportTool.Run and exits with its result.
 */
using Brewstack.Report;

return ReportTool.Run(args);
