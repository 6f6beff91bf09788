# Shared by the scripts in this folder: sourced, not run.
# Repository root, artifacts folder and a one-time apt-get update before the first install.

QV_ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
QV_ARTIFACTS="${QV_ARTIFACTS_PATH:-$QV_ROOT/artifacts}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
_qv_apt_updated=0

qv_log() { printf '[%s] %s\n' "$(basename "$0")" "$*" >&2; }

# qv_apt PACKAGE...: installs the Debian packages that are not installed yet.
qv_apt() {
    local missing=() pkg
    for pkg in "$@"; do
        dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null | grep -q 'install ok installed' || missing+=("$pkg")
    done
    [ ${#missing[@]} -eq 0 ] && return 0
    local sudo=()
    if [ "$(id -u)" -ne 0 ]; then
        if command -v sudo >/dev/null 2>&1; then
            sudo=(sudo)
        else
            qv_log "missing Debian packages: ${missing[*]} (run as root, or install them: apt-get install ${missing[*]})"
            return 1
        fi
    fi
    qv_log "installing: ${missing[*]}"
    if [ "$_qv_apt_updated" -eq 0 ]; then
        "${sudo[@]}" apt-get update -qq
        _qv_apt_updated=1
    fi
    "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}

# The .NET SDK is not installed by these scripts: it must already be on PATH (see global.json for the version).
qv_need_dotnet() {
    if ! command -v dotnet >/dev/null 2>&1; then
        qv_log "the .NET 10 SDK is needed on PATH (dotnet); install it first"
        return 1
    fi
}

# Native libraries the Raylib window loads (GLFW over X11, OpenGL through Mesa).
QV_WINDOW_LIBS=(libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1)
