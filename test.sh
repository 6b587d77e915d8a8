#!/usr/bin/env bash
# Runs the whole test suite. The desktop tests start Xvfb themselves when no display is set.
set -euo pipefail
cd "$(dirname "$0")"
dotnet test Quorbit.slnx --nologo -v minimal "$@"
