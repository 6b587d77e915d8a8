#!/usr/bin/env bash
# Runs the whole test suite. The window tests always start a private Xvfb of their own, whatever DISPLAY says.
set -euo pipefail
cd "$(dirname "$0")"
dotnet test Quorbit.slnx --nologo -v minimal "$@"
