# Sourced by test.sh and play.sh: the Debian packages the project needs besides the .NET SDK, and the
# functions that install what a fresh machine lacks (as root) or say in one line what to install.

# What the client needs at run time: OpenGL and X for the window, ALSA for sound, ffmpeg for video.
# "a|b" accepts either name (Debian renamed some libraries between releases).
RUN_PACKAGES=(libgl1 libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6
  "libasound2|libasound2t64" ffmpeg)
# What the tests need besides: a virtual display for the window tests, and the tool that types and clicks in it.
TEST_PACKAGES=("${RUN_PACKAGES[@]}" xvfb xauth xdotool)

_installed() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "install ok installed"; }

# need_dotnet WHO: fails with one line when the .NET SDK is not on the PATH.
need_dotnet() {
  command -v dotnet >/dev/null 2>&1 && return 0
  echo "$1: the .NET 10 SDK is needed (no dotnet on the PATH)" >&2
  return 1
}

# need_packages WHO ENTRY...: installs the missing packages with apt-get when run as root; otherwise says in
# one line what to install and fails. On a system without dpkg it trusts the machine.
need_packages() {
  local who=$1 entry alt missing=()
  shift
  command -v dpkg-query >/dev/null 2>&1 || return 0
  for entry in "$@"; do
    local found=0
    for alt in ${entry//|/ }; do _installed "$alt" && found=1 && break; done
    [ $found = 1 ] || missing+=("$entry")
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  if [ "$(id -u)" != 0 ]; then
    echo "$who: missing Debian packages; install them with: sudo apt-get install ${missing[*]//|*/}" >&2
    return 1
  fi
  echo "$who: installing ${missing[*]//|*/}" >&2
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  local names=()
  for entry in "${missing[@]}"; do
    local pick=${entry%%|*}
    for alt in ${entry//|/ }; do
      if apt-cache show "$alt" >/dev/null 2>&1; then pick=$alt; break; fi
    done
    names+=("$pick")
  done
  apt-get install -y -qq --no-install-recommends "${names[@]}" >/dev/null
}
